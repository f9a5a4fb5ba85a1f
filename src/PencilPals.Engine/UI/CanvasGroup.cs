using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Fades, locks or lets touches through a whole subtree. Groups multiply down the hierarchy unless one
/// ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into everything below, 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    /// <summary>When false, buttons below do not react.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, elements below are not hit by the pointer (it reaches what lies beneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops the effect of groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Walks the groups above <paramref name="obj"/> (itself included): whether both flags hold all the way.</summary>
    internal static void Resolve(GameObject obj, out bool interactable, out bool blocksRaycasts)
    {
        interactable = blocksRaycasts = true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } g) continue;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) return;
        }
    }
}
