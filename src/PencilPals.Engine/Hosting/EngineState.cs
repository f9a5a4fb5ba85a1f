using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.Services;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Hosting;

/// <summary>
/// The engine's state of one host: its live behaviours, routines, tweens, pointer routing, scenes, prepared and
/// held art and cached assets. A host starts with a fresh one and drops it when it ends; the static facades
/// (<see cref="SceneManager"/>, <see cref="Resources"/>, ...) act on the current one. Between hosts a blank one
/// stands in, so nothing a host left behind reaches the next.
/// </summary>
internal sealed class EngineState
{
    /// <summary>The state of the host running now, else a blank one.</summary>
    internal static EngineState Current { get; private set; } = new();

    internal readonly Runtime.State Lifecycle = new();
    internal readonly CoroutineScheduler.State Routines = new();
    internal readonly TweenRunner.State Tweens = new();
    internal readonly EventSystem.State Events = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly PreparedRasters.State Rasters = new();
    /// <summary>The sprites that hold at least one texture, so that art nothing draws any more can be let go.</summary>
    internal readonly HashSet<SvgSprite> HeldSprites = new();
    internal readonly Resources.State Resources = new();
    /// <summary>The random source (<see cref="Rng"/>), unseeded unless the host was given a seed.</summary>
    internal System.Random Random = new();

    /// <summary>Drops the current state (tweens without callbacks, rasters still being made, cached assets) and puts a fresh one in its place.</summary>
    internal static void Renew()
    {
        Current.Drop();
        Current = new EngineState();
    }

    private void Drop()
    {
        Tweens.Drop();
        Resources.Drop();
        Rasters.Drop();
    }
}
