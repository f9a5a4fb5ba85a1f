/*
 * Creates the story's objects under the panel and hands them to a TutorialController on that same
 * panel. The controller's Start reads the picture list and ContinueText, so both must be filled
 * before it runs, and the list order is the fade order.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Gameplay.Hints;

/// <summary>Fills the story panel: the four story pictures as a two-by-two strip, the tap invitation, one tap area over all.</summary>
public static class TutorialView
{
    /// <summary>
    /// TutorialController lets the player leave only when curStep passes 3, and curStep is capped
    /// at the picture count on a tap, so fewer than four pictures would trap the player here.
    /// </summary>
    private static readonly string[] StoryPictures = ["art/story/0", "art/story/1", "art/story/2", "art/story/3"];
    public const float PictureSize = 340f;

    public static TutorialController Build(RectTransform panel)
    {
        var bg = panel.GameObject.AddComponent<Image>();
        bg.Sprite = Sprites.Get("art/ui/bg_paper");
        Screens.Base.ArtFitting.Apply(bg);
        var story = panel.GameObject.AddComponent<TutorialController>();
        for (int i = 0; i < StoryPictures.Length; i++)
        {
            var obj = new GameObject("Story" + i, panel);
            // The offset is 340 / 2 + 6 = 176, which leaves a gap of 12: picture 0 sits at (-176,
            // 236) and picture 3 at (176, -116).
            float x = (i % 2 == 0 ? -1 : 1) * (PictureSize / 2 + 6);
            float y = (i < 2 ? 1 : -1) * (PictureSize / 2 + 6) + 60;
            obj.Transform.Layout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(PictureSize, PictureSize));
            var image = obj.AddComponent<Image>();
            image.Sprite = Sprites.Get(StoryPictures[i]);
            // Pictures and label ignore raycasts so that a tap on them reaches the panel's Button.
            image.RaycastTarget = false;
            story.tutorialStory.Add(image);
        }
        var text = new GameObject("ContinueText", panel);
        text.Transform.Layout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(600, 80));
        var label = text.AddComponent<Label>();
        label.FontSize = 44;
        label.Alignment = TextAnchor.MiddleCenter;
        label.OutlineColor = Color.FromHex("#3d2b1f");
        label.OutlineWidth = 3;
        label.RaycastTarget = false;
        text.AddComponent<LocalizedLabel>().Term = "TapToContinue";
        story.ContinueText = label;
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(story.OnClick);
        return story;
    }
}
