/*
 * Builds the overlay's objects in code under the given parent: a dim image on the root, with a
 * spinner and a caption as its children.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Ads;

/// <summary>Builds "Loading_Popup": a dim cover that swallows taps, with a turning spinner, shown while an interstitial opens.</summary>
public static class LoadingPopupView
{
    /// <summary>
    /// The root is returned active; GameAds.Loading hides it straight away and reuses it until it
    /// is destroyed or the manager changes.
    /// </summary>
    public static GameObject Build(RectTransform parent)
    {
        var root = new GameObject(GameAds.LoadingResource, parent);
        // Anchors from zero to one with no extra size make the cover fill the parent, whatever its
        // dimensions.
        root.Transform.Layout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var dim = root.AddComponent<Image>();
        dim.Sprite = Sprites.Get("art/ui/white");
        dim.Color = new Color(0f, 0f, 0f, Screens.Base.ViewKit.PopupDim);
        var spinner = new GameObject("Spinner", root.Transform);
        spinner.Transform.Layout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(120, 120));
        var image = spinner.AddComponent<Image>();
        image.Sprite = Sprites.Get("art/ui/loading_spinner");
        // Spinner and caption are no raycast targets, leaving taps to the dim image behind them.
        image.RaycastTarget = false;
        spinner.AddComponent<Spinner>();
        var text = new GameObject("Text", root.Transform);
        text.Transform.Layout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(400, 60));
        var label = text.AddComponent<Label>();
        label.Text = "Loading...";
        label.FontSize = 36;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        text.AddComponent<LocalizedLabel>().Term = "Loading";
        return root;
    }
}
