using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Game.Screens.Base;

namespace PencilPals.Game.Screens.Settings;

/// <summary>Lists the packaged languages; choosing one switches every label at once, is remembered, and closes the popup.</summary>
public class LanguagePopupController : BasePopupController
{
    /// <summary>Language codes, one per entry of the list.</summary>
    public List<string> languages = new();
    /// <summary>The selection mark of each entry.</summary>
    public List<GameObject> langMarks = new();

    public void OnLangSelect(int id)
    {
        if (IsAnimRuning || id < 0 || id >= languages.Count) return;
        if (LanguageSetting.Choose(languages[id])) RefreshMarks();
        OnCloseButtonClick();
    }

    protected override void OnEnable() => RefreshMarks();

    private void RefreshMarks()
    {
        for (int i = 0; i < langMarks.Count; i++)
            langMarks[i].SetActive(string.Equals(languages[i], Localization.CurrentLanguage, StringComparison.OrdinalIgnoreCase));
    }
}
