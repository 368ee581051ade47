using Pairline.Engine.UI;

namespace Pairline.Startup;

/// <summary>A bar with a label that shows a share done and, when known, the total size in megabytes.</summary>
public class ProgressBar : Component
{
    public int totalDownloadSizeInMB;
    public float percentComplete;
    public Image? slider;
    public Text? percentLabel;

    public int TotalDownloadSizeInMB
    {
        get => totalDownloadSizeInMB;
        set
        {
            totalDownloadSizeInMB = value;
            UpdatePercentDisplay();
        }
    }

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
        TotalDownloadSizeInMB = 0;
        PercentComplete = 0f;
        if (percentLabel is not null)
        {
            percentLabel.text = Platform.Strings.Get("loading.searching");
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
        var strings = Platform.Strings;
        var percent = strings.Number(percentComplete * 100f, 1);
        percentLabel.text = totalDownloadSizeInMB != 0
            ? strings.Format("loading.percent-size", percent, strings.Number(totalDownloadSizeInMB))
            : strings.Format("loading.percent", percent);
    }
}
