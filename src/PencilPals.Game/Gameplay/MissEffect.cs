using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;

namespace PencilPals.Game.Gameplay;

/// <summary>
/// What a missed stroke looks like: the play field shakes its head and the rejected stroke fades out where it
/// was drawn, moving with the field. A desktop has no vibration, so with the sound off this is the whole signal,
/// shown whatever the vibration switch says.
/// </summary>
public class MissEffect : Behaviour
{
    /// <summary>Canvas units the field swings to each side at the start; the swing dies away linearly.</summary>
    public const float ShakeAmplitude = 13f;
    public const float ShakeTime = 0.3f;
    /// <summary>Swings per second, four and a half in all; at 60 frames a second every other frame is a turning point.</summary>
    public const float ShakeFrequency = 15f;
    public const float FadeTime = 0.2f;

    /// <summary>The play field that shakes (the level, the characters and the hand).</summary>
    public RectTransform field = null!;
    /// <summary>A world-space line that takes the rejected stroke's points and fades them out.</summary>
    public LineRenderer fadingStroke = null!;

    private float _shakeLeft;
    private float _fadeLeft;
    private Vector2 _restPosition;
    private Vector3 _restWorld;
    private Vector3[] _points = [];
    private int _count;
    private Material? _materialSource;

    /// <summary>Starts the shake and the fade of <paramref name="stroke"/>'s points (the caller then clears its line).</summary>
    public void Play(LineRenderer stroke)
    {
        if (_shakeLeft <= 0)
        {
            _restPosition = field.AnchoredPosition;
            _restWorld = field.Position;
        }
        _shakeLeft = ShakeTime;
        TakeStroke(stroke);
    }

    private void TakeStroke(LineRenderer stroke)
    {
        _count = stroke.PositionCount;
        if (_points.Length < _count) Array.Resize(ref _points, Math.Max(_count, _points.Length * 2));
        stroke.GetPositions(_points);
        // Points at rest, so that they ride on the field's swing like the picture under them.
        var swing = field.Position - _restWorld;
        for (int i = 0; i < _count; i++) _points[i] -= swing;
        if (stroke.SharedMaterial != _materialSource)
        {
            _materialSource = stroke.SharedMaterial;
            fadingStroke.SharedMaterial = _materialSource;
        }
        fadingStroke.ColorGradient = stroke.ColorGradient;
        fadingStroke.StartWidth = stroke.StartWidth;
        fadingStroke.EndWidth = stroke.EndWidth;
        fadingStroke.NumCornerVertices = stroke.NumCornerVertices;
        fadingStroke.NumCapVertices = stroke.NumCapVertices;
        fadingStroke.PositionCount = _count;
        _fadeLeft = FadeTime;
        ShowStroke();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_shakeLeft > 0)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
            float swing = ShakeAmplitude * (_shakeLeft / ShakeTime) * MathF.Sin(2f * MathF.PI * ShakeFrequency * (ShakeTime - _shakeLeft));
            field.AnchoredPosition = _restPosition + new Vector2(swing, 0f);
        }
        if (_fadeLeft > 0)
        {
            _fadeLeft -= dt;
            if (_fadeLeft > 0) ShowStroke();
            else fadingStroke.PositionCount = 0;
        }
    }

    private void ShowStroke()
    {
        fadingStroke.Material.Color = new Color(1f, 1f, 1f, _fadeLeft / FadeTime);
        var swing = field.Position - _restWorld;
        for (int i = 0; i < _count; i++) fadingStroke.SetPosition(i, _points[i] + swing);
    }

    // Play covered or left half-way: the field goes back to rest and the stroke is gone.
    protected override void OnDisable()
    {
        if (_shakeLeft > 0) field.AnchoredPosition = _restPosition;
        _shakeLeft = _fadeLeft = 0;
        fadingStroke.PositionCount = 0;
    }
}
