/*
 * Keeps a row of dot images in step with a challenge pack. Init sets the row up for a number of
 * levels, reusing the dots it already has, hiding surplus ones and making those that are missing.
 * OnNextLevel then changes just the two dots around the step forward, so it relies on Init having
 * drawn the rest.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Gameplay.Widgets;

/// <summary>The row of dots that shows where the player is inside a challenge pack.</summary>
public class ChallengeProgressManager : Behaviour
{
    public const int NotPlayedLook = 0;
    public const int CurrentLook = 1;
    public const int DoneLook = 2;
    public static readonly Vector2 EveryThirdDotSize = new(30, 30);

    public List<Image> progressDots = new();
    /// <summary>Makes one more dot under the given row.</summary>
    public Func<RectTransform, Image> dotTemplate = null!;
    /// <summary>Dot looks: not yet played, current, done.</summary>
    public List<Sprite> dotStatusImg = new();
    public Image endIcon = null!;
    public Image startIcon = null!;

    /// <summary>
    /// With current 2, dots 0 and 1 are done, dot 2 is current and dot 3 onwards is not yet played.
    /// </summary>
    public static int LookOf(int dot, int current) => dot == current ? CurrentLook : dot > current ? NotPlayedLook : DoneLook;

    public void Init(int numLevel, int curLevel, string startIcon)
    {
        this.startIcon.Sprite = Sprites.Get(startIcon);
        if (numLevel < progressDots.Count)
        {
            for (int i = 0; i < progressDots.Count; i++)
            {
                // Surplus dots are hidden, not removed, so a longer pack can show them again.
                progressDots[i].GameObject.SetActive(i < numLevel);
                if (i < numLevel) SetLook(i, LookOf(i, curLevel));
            }
        }
        else
        {
            for (int i = 0; i < progressDots.Count; i++)
            {
                progressDots[i].GameObject.SetActive(true);
                SetLook(i, LookOf(i, curLevel));
            }
            for (int a = progressDots.Count; a < numLevel; a++)
            {
                var dot = dotTemplate(Transform);
                // Indexes count from 0, so a = 2, 5 and 8 give the third, sixth and ninth dots
                // this size.
                if ((a + 1) % 3 == 0) dot.Transform.SizeDelta = EveryThirdDotSize;
                dot.Transform.SetAsLastSibling();
                progressDots.Add(dot);
                SetLook(a, LookOf(a, curLevel));
            }
            // Each new dot was moved to the end of the row, past this icon, so the icon has to be
            // moved last.
            endIcon.Transform.SetAsLastSibling();
        }
        GameObject.SetActive(true);
    }

    public void OnNextLevel(int level)
    {
        // The bound is the number of dots made, hidden ones included.
        if (level >= progressDots.Count) return;
        if (level > 0) SetLook(level - 1, DoneLook);
        SetLook(level, CurrentLook);
    }

    private void SetLook(int dot, int look) => progressDots[dot].Sprite = dotStatusImg[look];
}
