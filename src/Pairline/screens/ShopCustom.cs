/*
 * Runs the shop panel and the privacy policy card of a scene. Opening the shop sets the game's
 * time scale to 0 and closing it sets 1, while the policy card leaves the clock alone. Awake
 * settles the policy's address once, and OpenPolicy later hands that address to the browser.
 */
using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

[Doc("Opens and closes the shop, which stops game time while it is open, and the privacy policy.")]
public class ShopCustom : Component
{
    /// <summary>Where the privacy address may be changed without a new build; it wins over the scene's.</summary>
    public const string PrivacyAddressKey = "PrivacyPolicyAddress";

    public const string DefaultPrivacyAddress = "https://pairline.example/privacy-policy.txt";

    [Doc("The store's panel.")]
    public GameObject? shopPanel;

    [Doc("The privacy policy's card.")]
    public GameObject? policyPanel;

    [Doc("The privacy policy's address: the stored setting, else the scene's, else the game's own.")]
    public string linkPrivacy = DefaultPrivacyAddress;

    [Doc("Shows the store.")]
    [Bindable]
    public void OpenShop()
    {
        shopPanel?.SetActive(true);
        // Whatever moves by Time.deltaTime stands still from here on; animations in the shop need
        // unscaled time.
        Time.timeScale = 0f;
    }

    [Doc("Hides the store.")]
    [Bindable]
    public void CloseShop()
    {
        shopPanel?.SetActive(false);
        Time.timeScale = 1f;
    }

    [Doc("Shows the privacy policy's card.")]
    [Bindable]
    public void OpenPolicyPanel() => policyPanel?.SetActive(true);

    [Doc("Hides the privacy policy's card.")]
    [Bindable]
    public void ClosePolicyPanel() => policyPanel?.SetActive(false);

    [Doc("Opens the policy in the browser, which takes only http and https addresses.")]
    [Bindable]
    public void OpenPolicy() => Platform.Browser.OpenUrl(linkPrivacy);

    protected override void Awake()
    {
        if (string.IsNullOrWhiteSpace(linkPrivacy))
        {
            linkPrivacy = DefaultPrivacyAddress;
        }
        // Read after the blank check, so a stored address replaces both the scene's and the
        // default; a blank one changes nothing.
        var stored = Platform.Settings.GetString(PrivacyAddressKey);
        if (!string.IsNullOrWhiteSpace(stored))
        {
            linkPrivacy = stored;
        }
    }
}
