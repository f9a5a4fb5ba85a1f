using System.Numerics;

namespace PencilPals.Game.Data;

/// <summary>
/// The coin and token fly effects that the progress store starts when it adds coins or tokens with an effect;
/// the effects subsystem implements it and the scene sets it on <see cref="DynamicDataManager.coinEffect"/>.
/// </summary>
public interface ICoinFlyEffect
{
    /// <summary>Coin burst from <paramref name="startPos"/> (world); <paramref name="OnComplete"/> runs when the coins arrive.</summary>
    void PlayEffect(Action OnComplete, Vector3 startPos, bool IsShowBar, int num);

    /// <summary>Token burst from <paramref name="beginPos"/> (world); <paramref name="OnComplete"/> runs when the tokens arrive.</summary>
    void PlayTokenEffect(Vector3 beginPos, Action OnComplete, bool IsShowBar, int num);
}
