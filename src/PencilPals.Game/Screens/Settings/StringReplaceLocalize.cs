using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Shows a term's translation with one token replaced (for example a number put into a fixed sentence).</summary>
public class StringReplaceLocalize : Behaviour
{
    public string key = "";
    public string replaceString = "";
    public string replaceByString = "";
    public Label target = null!;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    private void Refresh()
    {
        var text = Localization.Get(key);
        target.Text = replaceString.Length == 0 ? text : text.Replace(replaceString, replaceByString, StringComparison.Ordinal);
    }
}
