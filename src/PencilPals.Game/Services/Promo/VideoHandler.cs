/*
 * Binds one promotion record to one image element until Close. The constructor decides between
 * video and image: if the video can play, it attaches a player, an audio source and a render
 * texture and starts preparing, otherwise mVideoPlayer stays null and HasVideo is false. Callers
 * then choose PlayVideo or ShowImage. Close ends the handler's life by clearing its references,
 * after which HasVideo and HasImage return false and a new handler is needed.
 */
using System.Collections;
using PencilPals.Engine.Audio;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Services.Promo;

/// <summary>
/// Shows one promotion in an image element: its video through a player on the element's object when the
/// file is there and the machine can decode video, otherwise its image.
/// </summary>
public sealed class VideoHandler
{
    public Color BackgroundColor = Color.Black;
    public PromoData? VideoData;
    public Image? mVideoHolder;
    public VideoPlayer? mVideoPlayer;
    public AudioSource? mAudioSource;
    public Action? mEndCallback;
    /// <summary>
    /// Either the caller's texture or one made here; Close treats both alike.
    /// </summary>
    public VideoTexture? mRenderTexture;

    public VideoHandler(Image holder, PromoData record, Action? endCallback, VideoTexture? renderTexture)
    {
        mVideoHolder = holder;
        VideoData = record;
        mEndCallback = endCallback;
        mRenderTexture = renderTexture;
        if (!CanPlayVideo(record)) return;

        var obj = holder.GameObject;
        // Components left by an earlier handler that was closed without destroying them are
        // reused, so repeated plays do not pile them up.
        mVideoPlayer = obj.GetComponent<VideoPlayer>() ?? obj.AddComponent<VideoPlayer>();
        mAudioSource = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        mVideoPlayer.Url = record.VideoFileDownloaded;
        mVideoPlayer.AudioOutput = mAudioSource;
        mVideoPlayer.LoopPointReached += OnVideoEnd;
        if (mRenderTexture == null)
        {
            // CanPlayVideo has already ruled out a null size; the texts "640" and "360" give a 640
            // by 360 texture.
            var (width, height) = record.VideoSize!.Value;
            mRenderTexture = new VideoTexture(width, height);
        }
        mVideoPlayer.TargetTexture = mRenderTexture;
        mVideoPlayer.Prepare();
        holder.Sprite = mRenderTexture;
        holder.Color = Color.White;
    }

    /// <summary>
    /// The path may be set although the fetch failed, hence the check on disk.
    /// </summary>
    private static bool CanPlayVideo(PromoData record) =>
        VideoDecoder.IsAvailable && record.VideoSize != null && record.VideoFileDownloaded.Length > 0 && File.Exists(record.VideoFileDownloaded);

    private void OnVideoEnd(VideoPlayer player) => mEndCallback?.Invoke();

    public void SetVolume(float volume)
    {
        if (mAudioSource != null) mAudioSource.Volume = volume;
    }

    /// <summary>Whether the promotion plays as a video here (its file is stored and a decoder exists).</summary>
    public bool HasVideo() => mVideoPlayer != null;

    /// <summary>Whether the promotion's image file is stored.</summary>
    public bool HasImage() => VideoData is { ImageFileDownloaded.Length: > 0 } record && File.Exists(record.ImageFileDownloaded);

    /// <summary>Shows the stored image (decoded once when <paramref name="cache"/> keeps it on the record).</summary>
    public void ShowImage(bool cache)
    {
        if (VideoData == null || mVideoHolder == null) return;
        // The cache sits on the record, so it outlives this handler and serves later ones for the
        // same promotion.
        var sprite = VideoData.mCacheTexture;
        if (sprite == null)
        {
            try
            {
                sprite = PngSprite.FromFile("promo", VideoData.ImageFileDownloaded);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                Log.Warning($"Promotion image unreadable: {e.Message}");
                // The element keeps what it showed before.
                return;
            }
            if (cache) VideoData.mCacheTexture = sprite;
        }
        mVideoHolder.Sprite = sprite;
        mVideoHolder.Color = Color.White;
    }

    /// <summary>Plays the video once it is prepared.</summary>
    public void PlayVideo(bool loop)
    {
        // The coroutine runs on the player, which lets Close cancel a start that is still waiting;
        // an inactive player is not started at all.
        if (mVideoPlayer is { } player && player.IsActiveAndEnabled) player.StartCoroutine(CRPlay(player, loop));
    }

    private static IEnumerator CRPlay(VideoPlayer player, bool loop)
    {
        while (!player.IsPrepared)
        {
            // Prepare is asked again each frame until the player is ready; false means it cannot
            // be, and playback is given up.
            if (!player.Prepare()) yield break;
            yield return null;
        }
        player.IsLooping = loop;
        player.Play();
    }

    public bool IsPlaying() => mVideoPlayer is { IsPlaying: true };

    /// <summary>
    /// The flags say what is destroyed; whatever is kept stays on the object for the next handler.
    /// A second call finds the references cleared and does nothing.
    /// </summary>
    public void Close(bool destroyPlayer, bool destroyAudio, bool destroyTexture)
    {
        if (mVideoPlayer != null)
        {
            // A reused player would otherwise go on calling this handler when a later video ends.
            mVideoPlayer.LoopPointReached -= OnVideoEnd;
            mVideoPlayer.StopAllCoroutines();
            mVideoPlayer.Stop();
            if (destroyPlayer) GameObject.Destroy(mVideoPlayer);
        }
        mAudioSource?.Stop();
        if (destroyAudio && mAudioSource != null) GameObject.Destroy(mAudioSource);
        if (destroyTexture)
        {
            // The element must not go on drawing a disposed texture; if it shows the still image
            // by now, that sprite is left in place.
            if (mVideoHolder != null && ReferenceEquals(mVideoHolder.Sprite, mRenderTexture)) mVideoHolder.Sprite = null;
            // This disposes a texture supplied by the caller as well, so the caller must drop its
            // own reference, as PromoPlayer.Stop does.
            mRenderTexture?.Dispose();
        }
        mVideoPlayer = null;
        mAudioSource = null;
        mRenderTexture = null;
        VideoData = null;
        mVideoHolder = null;
        mEndCallback = null;
    }
}
