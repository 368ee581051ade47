using Pairline.Engine.SceneFiles;

namespace Pairline.Screens;

/// <summary>Opens and closes the shop, which stops game time while it is open, and the privacy policy.</summary>
public class ShopCustom : Component
{
    /// <summary>Where the privacy address may be changed without a new build; it wins over the scene's.</summary>
    public const string PrivacyAddressKey = "PrivacyPolicyAddress";

    public const string DefaultPrivacyAddress = "https://pairline.example/privacy-policy.txt";

    public GameObject? shopPanel;

    public GameObject? policyPanel;

    /// <summary>The privacy policy's address: the stored setting, else the scene's, else the game's own.</summary>
    public string linkPrivacy = DefaultPrivacyAddress;

    [Bindable]
    public void OpenShop()
    {
        shopPanel?.SetActive(true);
        Time.timeScale = 0f;
    }

    [Bindable]
    public void CloseShop()
    {
        shopPanel?.SetActive(false);
        Time.timeScale = 1f;
    }

    [Bindable]
    public void OpenPolicyPanel() => policyPanel?.SetActive(true);

    [Bindable]
    public void ClosePolicyPanel() => policyPanel?.SetActive(false);

    /// <summary>Opens the policy in the browser, which takes only http and https addresses.</summary>
    [Bindable]
    public void OpenPolicy() => Platform.Browser.OpenUrl(linkPrivacy);

    protected override void Awake()
    {
        if (string.IsNullOrWhiteSpace(linkPrivacy))
        {
            linkPrivacy = DefaultPrivacyAddress;
        }
        var stored = Platform.Settings.GetString(PrivacyAddressKey);
        if (!string.IsNullOrWhiteSpace(stored))
        {
            linkPrivacy = stored;
        }
    }
}
