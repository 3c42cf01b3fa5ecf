using Isles.Engine;
using Isles.Localization;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Menu;

/// <summary>Shows the localised text of a section (with "#" as line breaks) in the text element of its object, and of an optional shadow copy.</summary>
public sealed class LocalizedLabel : MonoBehaviour
{
    public string sectionName = "";
    public Text? shadow;

    public override void Awake()
    {
        var text = LanguageController.instance?.GetLocalizedStringWithNewLineCharacters(sectionName) ?? "";
        var label = GetComponent<Text>();
        if (label != null) label.text = text;
        if (shadow != null) shadow.text = text;
    }
}
