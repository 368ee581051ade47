/*
 * Ties a card in the store to one entry of StoreOffer by its number. OnEnable fills the labels
 * from that entry, and Buy passes the same number to the store panel, which does the price and
 * stock checks.
 */
using Pairline.Engine.SceneFiles;
using Pairline.Engine.UI;

namespace Pairline.Screens;

[Doc("One thing for sale on the store's card: its labels show what the offer of its number gives and costs, and its button buys that same offer, so the card cannot promise what the store does not sell.")]
public sealed class StoreOfferItem : Component
{
    [Doc("The offer's number, as ClickBuyItem takes it.")]
    public int offer;

    [Doc("The label that says what the offer gives.")]
    public Text? caption;

    [Doc("The label that says what it costs.")]
    public Text? price;

    [Doc("The label that says how many of what the offer gives the player has.")]
    public CoinCount? owned;

    protected override void OnEnable()
    {
        // A number without an offer is logged, and the labels keep the text they had.
        if (StoreOffer.Numbered(offer) is not { } shown)
        {
            Platform.Log.Warning($"{name}: the store sells no offer {offer}");
            return;
        }
        caption?.text = shown.Caption;
        price?.text = shown.PriceText;
        if (owned is not null)
        {
            // The counter is set before UpdateText, so the label counts what this offer gives.
            owned.countType = shown.Counter;
            owned.UpdateText();
        }
    }

    [Doc("Buys the offer through the store of the loaded scene.")]
    [Bindable]
    public void Buy()
    {
        // Looked up at each press, so the card holds no reference to a store panel.
        if (Scenes.FindObjectOfType<StorePanel>() is { } store)
        {
            store.ClickBuyItem(offer);
        }
        else
        {
            Platform.Log.Warning($"{name}: no store in the loaded scenes");
        }
    }
}
