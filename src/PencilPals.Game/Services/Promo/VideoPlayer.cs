using PencilPals.Engine.Core;

namespace PencilPals.Game.Services.Promo;

/// <summary>
/// Plays a local video file into a <see cref="VideoTexture"/> through <see cref="VideoDecoder"/>, showing
/// each frame at its time on the unscaled clock. <see cref="LoopPointReached"/> fires when a pass ends.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoDecoder? _decoder;
    private float _clock;
    private int _shown;

    /// <summary>Local path of the video.</summary>
    public string Url = "";
    public VideoTexture? TargetTexture;
    public bool IsLooping;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Raised when the video reached its end (each pass when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Starts decoding so the first frame is ready; false when there is no decoder or file.</summary>
    public bool Prepare()
    {
        if (_decoder != null) return true;
        if (TargetTexture == null || Url.Length == 0 || !File.Exists(Url)) return false;
        _decoder = VideoDecoder.Start(Url, TargetTexture.PixelWidth, TargetTexture.PixelHeight);
        _clock = 0;
        _shown = 0;
        return _decoder != null;
    }

    public void Play()
    {
        if (Prepare()) IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPrepared = false;
        _decoder?.Dispose();
        _decoder = null;
    }

    protected override void Update()
    {
        if (_decoder == null) return;
        if (!IsPrepared && _decoder.HasFrame) IsPrepared = true;
        if (!IsPlaying) return;
        _clock += Time.UnscaledDeltaTime;
        // Show the newest frame that is due, dropping any the frame rate could not keep up with.
        while (_shown <= _clock * VideoDecoder.FramesPerSecond && _decoder.TryTake(out var frame))
        {
            TargetTexture!.SetPixels(frame);
            _decoder.Recycle(frame);
            _shown++;
        }
        if (!_decoder.IsFinished) return;
        bool loop = IsLooping;
        Stop();
        LoopPointReached?.Invoke(this);
        if (loop) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        base.OnDestroy();
    }
}
