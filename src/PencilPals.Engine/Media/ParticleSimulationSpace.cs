namespace PencilPals.Engine.Media;

/// <summary>Whether live particles move with the system's object or stay where they were emitted.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
