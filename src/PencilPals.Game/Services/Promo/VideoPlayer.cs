using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;

namespace PencilPals.Game.Services.Promo;

/// <summary>
/// Plays a local video file into a <see cref="VideoTexture"/> through <see cref="VideoDecoder"/>, showing
/// each frame at its time on the unscaled clock, with its sound track on <see cref="AudioOutput"/>.
/// <see cref="LoopPointReached"/> fires when a pass ends.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoDecoder? _decoder;
    private float _clock;
    private int _shown;
    private Task<byte[]?>? _audio;
    private string _audioOf = "";

    /// <summary>Local path of the video.</summary>
    public string Url = "";
    public VideoTexture? TargetTexture;
    /// <summary>Where the sound track plays; none plays the video silently.</summary>
    public AudioSource? AudioOutput;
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
        if (AudioOutput != null && _audioOf != Url)
        {
            _audioOf = Url;
            _audio = VideoDecoder.ExtractAudioAsync(Url);
        }
        _clock = 0;
        _shown = 0;
        return _decoder != null;
    }

    public void Play()
    {
        if (!Prepare()) return;
        IsPlaying = true;
        AudioOutput?.Play();
    }

    public void Stop()
    {
        AudioOutput?.Stop();
        IsPlaying = false;
        IsPrepared = false;
        _decoder?.Dispose();
        _decoder = null;
    }

    protected override void Update()
    {
        if (_decoder == null) return;
        // Prepared once the first frame and the sound track (or its absence) are known, so both start together.
        if (!IsPrepared && _decoder.HasFrame && AudioReady()) IsPrepared = true;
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

    private bool AudioReady()
    {
        if (_audio == null) return true;
        if (!_audio.IsCompleted) return false;
        if (AudioOutput != null && AudioOutput.Clip == null && _audio.Result is { } wav) AudioOutput.Clip = new AudioClip("promo-video", wav, ".wav");
        _audio = null;
        return true;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        base.OnDestroy();
    }
}
