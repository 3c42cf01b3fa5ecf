using System.Numerics;
using Isles.Art;
using Isles.Engine;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;
using Isles.Localization;
using Isles.Menu;
using Isles.Save;
using Isles.Ui;
using static Isles.Scenes.UiFactory;

namespace Isles.Scenes;

/// <summary>
/// The menu overlay's layout, in units of the 720 × 1280 design; a landscape window keeps the
/// same numbers in its 1280 × 720 design, the canvas then being the whole window, so the
/// buttons run along its top edge and corners.
/// </summary>
public static class MenuOverlayLayout
{
    public const int SortingOrder = 10;
    /// <summary>The two mode toggles, side by side at the top's middle.</summary>
    public static readonly Vector2 ModesPosition = new(0, -22), ModesSize = new(390, 84);
    public const float ToggleX = 100f;
    public static readonly Vector2 ToggleSize = new(194, 80);
    public const int ToggleTextSize = TypeScale.Caption, ToggleTextMinSize = TypeScale.Mark;
    /// <summary>The options and back tabs share the top-left corner (the back tab waits off to the left).</summary>
    public const float CornerTabY = -20f;
    public static readonly Vector2 CornerTabSize = new(160, 112);
    /// <summary>The chat button in the top-right corner.</summary>
    public static readonly Vector2 ChatPosition = new(-14, -24), ChatSize = new(92, 92);
}

/// <summary>
/// The menu's fixed overlay: the two mode toggles, the options tab and the back tab that
/// takes its place while a buildings screen is open, and the chat button.
/// </summary>
internal static class MenuOverlayBuilder
{
    static readonly Color Ink = Palette.Ink;

    public static GameObject Build()
    {
        var canvas = Canvas("MenuOverlayCanvas", MenuOverlayLayout.SortingOrder, landscapeLayout: true);
        var overlay = canvas.AddComponent<MenuOverlay>();

        var modes = Node("ModeSelection", canvas).At(Top, MenuOverlayLayout.ModesPosition, MenuOverlayLayout.ModesSize, Top);
        var group = modes.AddComponent<ToggleGroup>();
        var selection = modes.AddComponent<GameModeSelection>();
        var story = BuildModeToggle(modes, "StoryModeToggle", -MenuOverlayLayout.ToggleX, MenuArtNames.IconStory, MenuTexts.ModeStory, on: true);
        var categories = BuildModeToggle(modes, "CategoriesModeToggle", MenuOverlayLayout.ToggleX, MenuArtNames.IconCategories, MenuTexts.ModeCategories, on: false);
        story.group = group;
        categories.group = group;
        categories.onValueChanged.AddListener(selection.OnCategoryModeChanged);
        selection.toggles = [new GameModeSelection.ModeToggle(GameMode.Story, story), new GameModeSelection.ModeToggle(GameMode.Categories, categories)];

        var options = Node("OptionsButton", canvas).At(TopLeft, new Vector2(MenuOverlay.enabledPosX, MenuOverlayLayout.CornerTabY), MenuOverlayLayout.CornerTabSize, TopLeft);
        options.Image(MenuArtNames.OptionsTab);
        options.Button(overlay.OnOptionsButton);
        options.Tooltip(DesktopTexts.TipOptions);
        var back = Node("BackButton", canvas).At(TopLeft, new Vector2(MenuOverlay.disabledPosX, MenuOverlayLayout.CornerTabY), MenuOverlayLayout.CornerTabSize, TopLeft);
        back.Image(MenuArtNames.BackTab);
        var backAction = back.AddComponent<BackAction>();
        back.Button(backAction.InvokeBackAction);
        back.Tooltip(DesktopTexts.TipBack, "Esc");
        var chat = Node("DiscordButton", canvas).At(TopRight, MenuOverlayLayout.ChatPosition, MenuOverlayLayout.ChatSize, TopRight);
        chat.Image(MenuArtNames.ChatButton);
        chat.AddComponent<DiscordButton>();
        chat.Tooltip(DesktopTexts.TipChat);
        chat.SetActive(DiscordButton.HasLink);
        overlay.optionsButton = options.transform;
        overlay.backButton = back.transform;
        overlay.discordButton = chat;
        return canvas;
    }

    static Toggle BuildModeToggle(GameObject parent, string name, float x, string icon, string section, bool on)
    {
        var go = Node(name, parent).At(Center, new Vector2(x, 0), MenuOverlayLayout.ToggleSize);
        var off = go.Image(MenuArtNames.ModeToggleOff);
        var onLook = Node("On", go).Fill().Image(MenuArtNames.ModeToggleOn, raycast: false);
        Node("Icon", go).At(new Vector2(0, 0.5f), new Vector2(22, 3), new Vector2(40, 40), new Vector2(0, 0.5f)).Image(icon, on ? Color.white : Ink, raycast: false);
        var label = Node("Label", go).Fill(64, 6, 14, 0).Label("", MenuOverlayLayout.ToggleTextSize, on ? Color.white : Ink, TextAnchor.MiddleLeft, bold: true).Localized(section);
        label.resizeTextForBestFit = true; label.resizeTextMinSize = MenuOverlayLayout.ToggleTextMinSize; label.resizeTextMaxSize = MenuOverlayLayout.ToggleTextSize;
        var toggle = go.AddComponent<Toggle>();
        toggle.targetGraphic = off;
        toggle.graphic = onLook;
        toggle.tintTarget = false;
        if (!on) toggle.SetIsOnWithoutNotify(false);
        var iconImage = go.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        toggle.onValueChanged.AddListener(v =>
        {
            label.color = v ? Color.white : Ink;
            iconImage.color = v ? Color.white : Ink;
        });
        return toggle;
    }
}
