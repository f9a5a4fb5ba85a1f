/*
 * Shows one promotion as a modal cover and removes it again. PlayVideoFullscreen picks a ready
 * record and starts CRPlayFullscreen, which waits for a permitted state, builds a black cover with
 * a VideoHandler on it, and polls each frame for the end of the video or a new touch. The callback
 * runs after the teardown, and only when the cover was built: with no ready record, or when the
 * wait runs out, it is not called.
 */
using System.Collections;
using System.Numerics;
using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using PencilPals.Game.Ads;

namespace PencilPals.Game.Services.Promo;

public partial class PromoManager
{
    /// <summary>Setting of the scene: the interface root a full-screen promotion covers.</summary>
    public RectTransform? overlayRoot;

    /// <summary>
    /// Plays a promotion of <paramref name="location"/> over the whole screen once it is safe to (waiting up to
    /// <paramref name="safeStateWaitTime"/> s), then calls <paramref name="callback"/>; a touch ends it early.
    /// </summary>
    public void PlayVideoFullscreen(string location, Action? callback, float safeStateWaitTime)
    {
        var record = GetPromoDataForLocation(location);
        if (record != null) StartCoroutine(CRPlayFullscreen(record, callback, safeStateWaitTime));
    }

    private IEnumerator CRPlayFullscreen(PromoData record, Action? callback, float safeStateWaitTime)
    {
        // Unscaled time keeps the wait running while the game's time scale is zero; a wait of 0
        // goes straight to the check below.
        while (safeStateWaitTime > 0 && !IsSafeToShow())
        {
            safeStateWaitTime -= Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!IsSafeToShow())
        {
            Log.Warning("Current state does not safe to show cross promo");
            yield break;
        }
        var loading = GameAds.I != null ? GameAds.Loading : null;
        loading?.SetActive(true);
        // Gives the loading indicator a frame before the cover is built.
        yield return null;

        var cover = new GameObject("PromoFullscreen", overlayRoot ?? Transform);
        cover.Transform.Layout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var black = cover.AddComponent<Image>();
        black.Sprite = Sprites.Get("art/ui/white");
        black.Color = Color.Black;
        var screen = new GameObject("Movie", cover.Transform);
        screen.Transform.Layout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var holder = screen.AddComponent<Image>();
        holder.PreserveAspect = true;
        holder.RaycastTarget = false;

        bool ended = false;
        // With no texture passed in, the handler makes one of the record's own video size, and
        // Close below disposes it.
        var handler = new VideoHandler(holder, record, () => ended = true, null);
        if (handler.HasVideo()) handler.PlayVideo(false);
        else if (handler.HasImage()) handler.ShowImage(true);
        else ended = true;
        yield return null;
        while (!ended && !Touched()) yield return null;

        // The handler is closed while its element still exists, because Close takes the texture
        // off the element before disposing it.
        handler.Close(true, true, true);
        GameObject.Destroy(cover);
        loading?.SetActive(false);
        callback?.Invoke();
    }

    private static bool Touched()
    {
        // Only a touch that begins in this frame counts; a finger already resting on the screen
        // does not close the promotion.
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }
}
