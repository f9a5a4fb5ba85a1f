using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Localization;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;
using static PencilPals.Game.Screens.Settings.PopupViewKit;

namespace PencilPals.Game.Screens.Settings;

/// <summary>The language popup: one row per language table in content/locale, each named in its own language.</summary>
public static class LanguagePopupView
{
    // The first row starts below the frame's title band.
    public const float RowHeight = 84, Top = -FrameHeader - RowHeight / 2 - 10;

    public static LanguagePopupController Build(RectTransform parent, CanvasManager cm)
    {
        var languages = Localization.AvailableLanguages;
        var size = new Vector2(460, -Top + languages.Count * RowHeight - RowHeight / 2 + 40);
        var popup = Titled<LanguagePopupController>(parent, "LangPopup", "Language", size, out var body, out _);
        cm.LangPopup = popup;
        for (int i = 0; i < languages.Count; i++)
        {
            int id = i;
            var row = Rect(body, "Lang_" + languages[i], new Vector2(0, 1), Vector2.One, new Vector2(0, Top - i * RowHeight), new Vector2(-80, RowHeight - 12));
            Pressable(Button(row, "art/ui/button_blue", () => popup.OnLangSelect(id)));
            Text(Rect(row, "Name", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-100, -8)), LanguageSetting.DisplayName(languages[i]), 34, Color.White);
            var mark = At(row, "Mark", new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(48, 48), active: false);
            Picture(mark, "art/icons/check");
            popup.languages.Add(languages[i]);
            popup.langMarks.Add(mark.GameObject);
        }
        // The popup wakes only when first opened, so the saved choice is restored by the always-active canvas.
        parent.GameObject.AddComponent<SavedLanguage>();
        return popup;
    }
}
