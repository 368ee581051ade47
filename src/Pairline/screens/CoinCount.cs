/*
 * Keeps a label in step with one counter read from GameDataMgr. Enabling writes the value at once
 * and subscribes to the counter events; each event reads the counter again, and a rise in coins
 * runs a tween that passes the numbers on the way to Show. Disabling ends both the tween and the
 * subscriptions.
 */
using System.Globalization;
using EventManager;
using Pairline.Engine.UI;
using Pairline.Play;
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("A label showing one of the player's counters, or \"+\" when hints or shuffles are used up; coins count up when they rise. Every counter event refreshes it, whichever counter it shows, since one purchase changes two of them.")]
public class CoinCount : Component
{
    private static readonly EventID[] CounterEvents = [EventID.UpdateCoin, EventID.UpdateHint, EventID.UpdateSwap];

    private Text? coinText;

    [Doc("The counter shown: coins, shuffles or hints.")]
    public CountType countType;

    [Doc("When set, the string table's key of the form the label shows the count in (\"You have {0}\"), 0 included.")]
    public string key = "";

    [Doc("Seconds a rise in coins counts up on screen, in real time so a paused game counts too; 0 shows it at once. Other counters and falls show at once.")]
    public float countUpSeconds = 0.8f;

    /// <summary>The number on screen, which trails the counter while it counts up.</summary>
    private int? shown;

    public void UpdateText()
    {
        if (GameDataMgr.Read(countType) is not { } value)
        {
            return;
        }
        // A count still running would overwrite the newer value, so it stops first. The number it
        // reached stays in shown: coins rising from 100 to 200, interrupted at 150 by a rise to
        // 300, count on from 150.
        Tweens.Kill(this);
        if (countType == CountType.Coin && shown is { } before && value > before && countUpSeconds > 0f)
        {
            Tweens.To(() => shown ?? value, Show, value, countUpSeconds).SetTarget(this).SetUpdate(true);
            return;
        }
        Show(value);
    }

    private void Show(int value)
    {
        // Stored on each tween step, as the tween reads its start from here. Without a key, 0
        // coins read "0" and 0 hints read "+".
        shown = value;
        // A spent hint or shuffle counter offers more; a balance of coins is a plain number.
        coinText?.text = key.Length > 0 ? Platform.Strings.Format(key, Platform.Strings.Number(value))
            : value >= 1 || countType == CountType.Coin ? value.ToString(CultureInfo.InvariantCulture)
            : "+";
    }

    protected override void Awake() => coinText = GetComponent<Text>();

    protected override void OnEnable()
    {
        // With nothing shown yet, UpdateText skips the count-up, so the label opens on the present
        // balance.
        shown = null;
        UpdateText();
        foreach (var eventID in CounterEvents)
        {
            this.RegisterListener(eventID, OnCounterChanged);
        }
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        foreach (var eventID in CounterEvents)
        {
            this.RemoveListener(eventID, OnCounterChanged);
        }
    }

    private void OnCounterChanged(Component? sender, EventPayload param) => UpdateText();
}
