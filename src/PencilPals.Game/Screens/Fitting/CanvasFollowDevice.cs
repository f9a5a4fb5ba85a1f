using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>
/// Chooses how the interface root's canvas balances width against height by interpolating over an aspect table.
/// A desktop window can be resized, so the match is chosen again whenever the window's shape changes.
/// </summary>
public class CanvasFollowDevice : Behaviour
{
    public float Aspect;
    /// <summary>Authoring switch; not read at run time.</summary>
    public bool GizmosUpdate;
    /// <summary>Measure height / width instead of width / height.</summary>
    public bool IsInvert;
    /// <summary>Authoring value; not read at run time.</summary>
    public float CurCamSize;
    public List<ResolutionInfor> Resolutions = new()
    {
        new(1.333984375f, 0f), new(1.7777778f, 0f), new(2.1662223f, 0f),
    };
    public CanvasScaler? _canvasScaler;

    private float _sceneMatch;
    private int _measuredWidth, _measuredHeight;

    protected override void Awake()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        _sceneMatch = _canvasScaler?.MatchWidthOrHeight ?? 0f;
        FixCamSizeFollowScreen();
    }

    protected override void Update()
    {
        if (Screen.Width != _measuredWidth || Screen.Height != _measuredHeight) FixCamSizeFollowScreen();
    }

    public void FixCamSizeFollowScreen()
    {
        if (!Enabled) return;
        _measuredWidth = Screen.Width;
        _measuredHeight = Screen.Height;
        float a = (float)Screen.Width / Screen.Height;
        if (IsInvert) a = 1f / a;
        Aspect = a;
        _canvasScaler ??= GetComponent<CanvasScaler>();
        if (_canvasScaler == null) return;
        _canvasScaler.MatchWidthOrHeight = MatchFor(a, Resolutions) ?? _sceneMatch;
    }

    /// <summary>The table ordered by aspect, as the interpolation needs it.</summary>
    public List<ResolutionInfor> OrderResolutions() => Resolutions.OrderBy(r => r.Aspect).ToList();

    /// <summary>The interpolated match for aspect <paramref name="a"/>, or null when no pair of rows brackets it.</summary>
    public static float? MatchFor(float a, IReadOnlyList<ResolutionInfor> rows)
    {
        for (int i = 0; i + 1 < rows.Count; i++)
        {
            var (r0, r1) = (rows[i], rows[i + 1]);
            if (r0.Aspect <= a && a < r1.Aspect)
                return r0.Scaler + (a - r0.Aspect) / (r1.Aspect - r0.Aspect) * (r1.Scaler - r0.Scaler);
        }
        return null;
    }
}
