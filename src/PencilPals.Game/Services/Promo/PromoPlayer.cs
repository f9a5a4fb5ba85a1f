/*
 * Drives one promotion spot on the object that carries its Image and Button. With autoPlay set,
 * enabling the object subscribes to the manager and calls Play, and disabling it unsubscribes and
 * calls Stop; without it the caller makes those calls. Play asks the manager for a new
 * VideoHandler each time and shows its video, else its image, else hides the element. A null
 * mVideoHandler means the spot is empty, which is how OnPromoReady knows it may fill it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Services.Promo;

/// <summary>
/// Plays the promotion of its location in its own image element, and opens the promoted game's store page
/// or the promotion's link when tapped.
/// </summary>
public sealed class PromoPlayer : Behaviour
{
    private const string GamePrefix = "game:";
    private const string LinkPrefix = "link:";

    public string location = "";
    public bool sound;
    public bool loop;
    public bool autoPlay;
    /// <summary>
    /// Decides whether Stop destroys the player, audio source and texture or leaves them for the
    /// next Play.
    /// </summary>
    public bool freeWhenClose = true;
    /// <summary>
    /// A size that rounds to at least 1 by 1 gives one texture reused between plays, whatever the
    /// video's size; otherwise the handler sizes its own from the record.
    /// </summary>
    public Vector2 cacheRenderTextureSize;

    public VideoHandler? mVideoHandler;
    public Image? mRawImage;
    public Button? mLinkButton;
    public VideoTexture? mRenderTextureCache;
    /// <summary>
    /// Remembers the instance subscribed to, since PromoManager.Ins may have changed by the time
    /// OnDisable unsubscribes.
    /// </summary>
    private PromoManager? _listenedTo;

    protected override void Awake()
    {
        base.Awake();
        mLinkButton = GetComponent<Button>();
        mRawImage = GetComponent<Image>();
        mLinkButton?.OnClick.AddListener(OnClicked);
    }

    protected override void OnEnable()
    {
        if (!autoPlay) return;
        _listenedTo = PromoManager.Ins;
        if (_listenedTo != null) _listenedTo.EventOnPromoReady += OnPromoReady;
        Play();
    }

    protected override void OnDisable()
    {
        if (!autoPlay) return;
        if (_listenedTo != null) _listenedTo.EventOnPromoReady -= OnPromoReady;
        _listenedTo = null;
        Stop();
    }

    // A spot shown before any promotion was fetched fills as soon as one is.
    private void OnPromoReady()
    {
        // The event comes once per record, so a spot that already has a promotion must not restart
        // on each one.
        if (mVideoHandler == null) Play();
    }

    public void Play()
    {
        if (mRawImage == null) return;
        mRawImage.Enabled = false;
        int width = (int)MathF.Round(cacheRenderTextureSize.X), height = (int)MathF.Round(cacheRenderTextureSize.Y);
        if (mRenderTextureCache == null && width > 0 && height > 0) mRenderTextureCache = new VideoTexture(width, height);
        // Keeps the components and the cached texture; the next handler finds the components on
        // the same object.
        mVideoHandler?.Close(false, false, false);
        // A looping video gets no end callback, so it is not replaced by the image after its first
        // round.
        mVideoHandler = PromoManager.Ins?.PlayVideo(mRawImage, location, loop ? null : OnPlayFinished, mRenderTextureCache);
        if (mVideoHandler == null)
        {
            Stop();
            return;
        }
        mVideoHandler.SetVolume(sound ? 1f : 0f);
        if (mVideoHandler.HasVideo())
        {
            mRawImage.Enabled = true;
            mVideoHandler.PlayVideo(loop);
        }
        else if (mVideoHandler.HasImage())
        {
            mRawImage.Enabled = true;
            mVideoHandler.ShowImage(true);
        }
        else Stop();
    }

    /// <summary>A video that does not loop hands over to the promotion's image.</summary>
    public void OnPlayFinished()
    {
        // Without a stored image the element keeps showing the video's texture.
        if (mVideoHandler == null || mRawImage == null || !mVideoHandler.HasImage()) return;
        mRawImage.Enabled = true;
        mVideoHandler.ShowImage(true);
    }

    public void Stop()
    {
        if (mRawImage != null) mRawImage.Enabled = false;
        if (mVideoHandler == null) return;
        if (freeWhenClose)
        {
            mVideoHandler.Close(true, true, true);
            // Close has disposed this texture, so the next Play must create a new one.
            mRenderTextureCache = null;
        }
        else mVideoHandler.Close(false, false, false);
        mVideoHandler = null;
    }

    public void OnClicked()
    {
        // Null while no promotion is shown, so a tap on an empty spot does nothing.
        var action = mVideoHandler?.VideoData?.promoUrl;
        if (action == null) return;
        if (action.StartsWith(GamePrefix, StringComparison.Ordinal))
        {
            var id = action[GamePrefix.Length..].Trim();
            // Escaping keeps the id a single query value: "a&b" is sent as "a%26b".
            if (id.Length > 0) UrlOpener.Open("market://details?id=" + Uri.EscapeDataString(id));
        }
        else if (action.StartsWith(LinkPrefix, StringComparison.Ordinal))
        {
            var link = action[LinkPrefix.Length..].Trim();
            if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) UrlOpener.Open(link);
            else Log.Warning("Promotion link refused (http or https only): " + link);
        }
    }
}
