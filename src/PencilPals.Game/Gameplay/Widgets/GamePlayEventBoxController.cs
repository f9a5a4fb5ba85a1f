/*
 * Shows the event tokens as a "shown/needed" text and a fill bar, and animates both when the token
 * count changes. Start subscribes to the data manager's change event, and OnTokenNumChange counts
 * from what the label says now to the new totals. The label's text is therefore the state from
 * which the next animation starts, which is why a running tween is completed, not dropped, before
 * the text is read.
 */
using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;
using PencilPals.Game.Screens;

namespace PencilPals.Game.Gameplay.Widgets;

/// <summary>The event token box of the play screen: tokens gathered towards the next tier; a tap opens the event.</summary>
public class GamePlayEventBoxController : Behaviour
{
    public const float SecondsPerToken = 0.06f;

    public Image progressBar = null!;
    public Label progressNum = null!;

    /// <summary>
    /// Set once Start has subscribed, so OnDestroy removes the handler only if it was added.
    /// </summary>
    private bool _subscribed;

    private static DynamicDataManager? Data => DynamicDataManager.Ins;

    protected override void Start()
    {
        if (Data == null) return;
        Data.OnTokenNumChange += OnTokenNumChange;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && Data != null) Data.OnTokenNumChange -= OnTokenNumChange;
    }

    protected override void OnEnable()
    {
        // Nothing can be shown before the data is loaded. At the top tier the bar is hidden and
        // the text is left as it is.
        if (Data == null || !Data.IsDataLoaded) return;
        if (!Data.CheckIsTopTier()) ShowDirect();
        else if (progressBar.GameObject.ActiveSelf) progressBar.GameObject.SetActive(false);
    }

    /// <summary>
    /// Completing puts the text and bar at their final values, so the box is not left halfway
    /// through a count.
    /// </summary>
    protected override void OnDisable() => Tween.Kill(this, complete: true);

    public void OnTokenNumChange(bool IsNextLevel)
    {
        // Must come before ReadText: a count cut short would leave a midway number as the next
        // starting point.
        Tween.Kill(this, complete: true);
        var data = Data!;
        if (!GameObject.ActiveInHierarchy)
        {
            ShowDirect();
            return;
        }
        int shown = data.GetCurTokenDisplayNum(), needed = data.GetCurTokenNeed();
        var (a, b) = ReadText();
        if (IsNextLevel)
        {
            // Two phases, for the old tier and the new one. From "7/10" to 3 tokens in the next
            // tier, the first runs 7 to 10 in 0.18 s and empties the bar, then the second runs 0
            // to 3 in 0.18 s.
            float first = (b - a) * SecondsPerToken, second = shown * SecondsPerToken;
            Sequence.Create()
                .Insert(0f, progressBar.FillTo(1f, first).SetEase(Ease.Linear).OnComplete(() => progressBar.FillAmount = 0f))
                .Insert(0f, Count(a, b, b, first))
                .Insert(first, progressBar.FillTo(Fill(shown, needed), second).SetEase(Ease.Linear))
                .Insert(first, Count(0, shown, needed, second))
                .SetId(this);
        }
        else
        {
            // Within one tier the time follows the tokens gained: 4 to 9 takes 5 × 0.06 = 0.3 s.
            float time = (shown - a) * SecondsPerToken;
            Sequence.Create()
                .Insert(0f, progressBar.FillTo(Fill(shown, needed), time).SetEase(Ease.Linear))
                .Insert(0f, Count(a, shown, needed, time))
                .SetId(this);
        }
    }

    public void OnClick() => CanvasManager.Ins.OnToEventClick();

    private void ShowDirect()
    {
        var data = Data!;
        int shown = data.GetCurTokenDisplayNum(), needed = data.GetCurTokenNeed();
        ShowCount(shown, needed);
        progressBar.FillAmount = Fill(shown, needed);
    }

    private Tweener Count(int from, int to, int needed, float time)
    {
        // The tween's getter and setter share this captured local, and each step also rewrites the
        // label.
        int n = from;
        return Tween.To(() => n, v => { n = v; ShowCount(v, needed); }, to, time).SetEase(Ease.Linear);
    }

    /// <summary>
    /// A missing or unreadable part counts as 0, so a label without numbers starts the count from
    /// zero.
    /// </summary>
    private (int a, int b) ReadText()
    {
        var parts = progressNum.Text.Split('/');
        int a = parts.Length > 0 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var x) ? x : 0;
        int b = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y) ? y : 0;
        return (a, b);
    }

    private static float Fill(int shown, int needed) => needed > 0 ? shown / (float)needed : 0f;

    // Written into a stack buffer: while tokens are counted the text changes every frame.
    private void ShowCount(int shown, int needed)
    {
        // Two ints of at most 11 characters each and the slash make 23, so 24 is enough for any
        // values.
        Span<char> text = stackalloc char[24];
        text.TryWrite(CultureInfo.InvariantCulture, $"{shown}/{needed}", out int written);
        progressNum.SetText(text[..written]);
    }
}
