using System.Globalization;
using EventManager;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("A label showing one of the player's counters, or \"+\" when it is used up. Every counter event refreshes it, whichever counter it shows, since one purchase changes two of them.")]
public class CoinCount : Component
{
    private static readonly EventID[] CounterEvents = [EventID.UpdateCoin, EventID.UpdateHint, EventID.UpdateSwap];

    private Text? coinText;

    [Doc("The counter shown: coins, shuffles or hints.")]
    public CountType countType;

    public void UpdateText()
    {
        int? count = countType switch
        {
            CountType.Coin => GameDataMgr.Coin,
            CountType.Swap => GameDataMgr.Swap,
            CountType.Hint => GameDataMgr.Hint,
            _ => null,
        };
        if (count is { } value)
        {
            coinText?.text = value >= 1 ? value.ToString(CultureInfo.InvariantCulture) : "+";
        }
    }

    protected override void Awake() => coinText = GetComponent<Text>();

    protected override void OnEnable()
    {
        UpdateText();
        foreach (var eventID in CounterEvents)
        {
            this.RegisterListener(eventID, OnCounterChanged);
        }
    }

    protected override void OnDisable()
    {
        foreach (var eventID in CounterEvents)
        {
            this.RemoveListener(eventID, OnCounterChanged);
        }
    }

    private void OnCounterChanged(Component? sender, EventPayload param) => UpdateText();
}
