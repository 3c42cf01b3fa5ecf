using Isles.Engine;
using Isles.Localization;
using Isles.Services;

namespace Isles.Save;

/// <summary>
/// The small banner at the top of the screen that tells the player progress could not be
/// saved, and why. It stays over scene changes, fades out by itself and never blocks play.
/// <see cref="UserPreferences"/> shows it once when saving starts to fail, and again only
/// after a save has worked in between.
/// </summary>
public sealed class SaveFailedBanner : MonoBehaviour
{
    public const string TemplatePath = "Services/SaveFailedBanner";
    public const string TextSection = SaveTexts.Failed;
    public const string EnglishText = "Progress could not be saved: {0}";
    /// <summary>The reasons the player is told in their own language; any other is the system's own words.</summary>
    public const string DiskFullSection = SaveTexts.DiskFull, NotAllowedSection = SaveTexts.NotAllowed, FolderSection = SaveTexts.Folder;
    public const float ShowSeconds = 6f;
    const float FadeSeconds = 0.5f;

    public Isles.Engine.Ui.Text messageText = null!;
    public Isles.Engine.Ui.CanvasGroup group = null!;
    float shownFor;

    /// <summary>Why a save failed, in the device language where the fault is a known one.</summary>
    public static string ReasonFor(Exception? fault, bool folderInPlace)
    {
        if (folderInPlace) return ServiceTexts.Get(FolderSection, "a folder is in the save file's place");
        return fault switch
        {
            UnauthorizedAccessException => ServiceTexts.Get(NotAllowedSection, "the game may not write to its folder"),
            // ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
            IOException io when io.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027)
                => ServiceTexts.Get(DiskFullSection, "the disk is full"),
            null => "",
            _ => fault.Message,
        };
    }

    /// <summary>The banner's text for a reason, in the device language.</summary>
    public static string TextFor(string reason) => ServiceTexts.Get(TextSection, EnglishText).Replace("{0}", reason, StringComparison.Ordinal);

    /// <summary>Shows the banner (one at a time: a new one replaces the old); nothing when the game's templates are not there.</summary>
    public static SaveFailedBanner? Show(string reason)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null || !rt.Assets.HasTemplate(TemplatePath)) return null;
        foreach (var old in GameObject.FindObjectsOfType<SaveFailedBanner>()) GameObject.Destroy(old.gameObject);
        var go = GameObject.Instantiate(TemplatePath, null);
        GameObject.DontDestroyOnLoad(go);
        var banner = go.GetComponent<SaveFailedBanner>()!;
        banner.messageText.text = TextFor(reason);
        return banner;
    }

    public override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        var left = ShowSeconds - shownFor;
        group.alpha = Math.Clamp(Math.Min(shownFor, left) / FadeSeconds, 0f, 1f);
        if (left <= 0 && !gameObject.IsDestroyed) GameObject.Destroy(gameObject);
    }
}
