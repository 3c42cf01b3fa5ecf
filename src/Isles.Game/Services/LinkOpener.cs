using Isles.Core;
using Isles.Engine;
using Isles.Engine.Platform;
using Isles.Localization;

namespace Isles.Services;

/// <summary>
/// Every outside link of the game goes through here: the address is handed to the browser,
/// and when no browser starts the player sees a small notice with the address to open by
/// hand. The privacy link opens the policy page shipped with the game while the build names
/// no address of its own.
/// </summary>
public static class LinkOpener
{
    public const string PrivacyPageFolder = "Privacy/";
    public const string PrivacyPagePrefix = "privacy_";

    /// <summary>Opens an http(s) address; false (and the notice shown) when it could not be.</summary>
    public static bool Open(string url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        if (Application.OpenURL(url)) return true;
        LinkNotice.Show(url);
        return false;
    }

    /// <summary>The build's privacy policy address, else the shipped page in the player's language (English when it has none).</summary>
    public static bool OpenPrivacyPolicy()
    {
        var link = Globals.instance.privacyPolicyLink;
        if (!string.IsNullOrEmpty(link)) return Open(link);
        var assets = Runtime.Current.Assets;
        var language = LanguageController.instance?.userLanguageString ?? "";
        var page = PrivacyPageFolder + PrivacyPagePrefix + language;
        if (assets.FindPageFile(page) is null) page = PrivacyPageFolder + PrivacyPagePrefix + "English";
        if (Application.OpenAssetPage(page)) return true;
        LinkNotice.Show(assets.FindPageFile(page) is { } file ? new Uri(file).AbsoluteUri : page + ".html");
        return false;
    }
}

/// <summary>
/// The notice that a link could not be opened: a card near the bottom of the window with
/// the address to open by hand. A tap closes it; it also goes by itself after a while.
/// </summary>
public sealed class LinkNotice : MonoBehaviour
{
    public const string TemplatePath = "Services/LinkNotice";
    public const string TextSection = ServiceTexts.LinkNotOpened;
    public const float ShowSeconds = 10f;

    public Isles.Engine.Ui.Text addressText = null!;
    float shownFor;

    /// <summary>Shows the notice for an address (one at a time: a new one replaces the old).</summary>
    public static LinkNotice Show(string address)
    {
        foreach (var old in GameObject.FindObjectsOfType<LinkNotice>()) GameObject.Destroy(old.gameObject);
        var notice = GameObject.Instantiate(TemplatePath, null).GetComponent<LinkNotice>()!;
        notice.addressText.text = address;
        return notice;
    }

    public override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= ShowSeconds) Close();
    }

    public void Close()
    {
        if (!gameObject.IsDestroyed) GameObject.Destroy(gameObject);
    }
}
