/*
 * Keeps a bar's fill and its label in step with a share and a size. Both property setters store
 * their value and then redraw through UpdatePercentDisplay; writing the public fields directly
 * changes nothing on screen until a setter runs.
 */
using Pairline.Engine.UI;
using Pairline.Engine.SceneFiles;

namespace Pairline.Startup;

[Doc("A bar with a label that shows a share done and, when known, the total size in megabytes.")]
public class ProgressBar : Component
{
    [Doc("The total size in megabytes; 0 when unknown.")]
    public int totalDownloadSizeInMB;
    [Doc("The share done, 0 to 1.")]
    public float percentComplete;
    [Doc("The bar's fill.")]
    public Image? slider;
    [Doc("The label with the share and the size.")]
    public Text? percentLabel;

    [Doc("The total size in megabytes, shown at once.")]
    public int TotalDownloadSizeInMB
    {
        get => totalDownloadSizeInMB;
        set
        {
            totalDownloadSizeInMB = value;
            UpdatePercentDisplay();
        }
    }

    [Doc("The share done, 0 to 1, shown at once.")]
    public float PercentComplete
    {
        get => percentComplete;
        set
        {
            percentComplete = value;
            UpdatePercentDisplay();
        }
    }

    protected override void Start()
    {
        // The setters write "0.0%" into the label, so the searching text has to come after them.
        // It stays until a setter is used again.
        TotalDownloadSizeInMB = 0;
        PercentComplete = 0f;
        if (percentLabel is not null)
        {
            percentLabel.text = "Searching Bundles. . .";
        }
    }

    private void UpdatePercentDisplay()
    {
        if (slider is not null)
        {
            slider.fillAmount = percentComplete;
        }
        if (percentLabel is null)
        {
            return;
        }
        var percent = (percentComplete * 100f).ToString("0.0", System.Globalization.CultureInfo.CurrentCulture);
        // A share of 0.4237 with a size of 120 reads "42.4% - 120MB", with the decimal sign of the
        // current culture; a size of 0 leaves the second half out.
        percentLabel.text = totalDownloadSizeInMB != 0 ? $"{percent}% - {totalDownloadSizeInMB}MB" : $"{percent}%";
    }
}
