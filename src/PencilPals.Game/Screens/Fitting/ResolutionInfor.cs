namespace PencilPals.Game.Screens.Fitting;

/// <summary>One row of the aspect table: at <see cref="Aspect"/>, the canvas matches width (0) or height (1) by <see cref="Scaler"/>.</summary>
public sealed class ResolutionInfor
{
    public float Aspect;
    /// <summary>Authoring value; the running game does not read it.</summary>
    public float CamSize;
    /// <summary>Authoring value; the running game does not read it.</summary>
    public float PerspectiveSize;
    public float Scaler;

    public ResolutionInfor() { }

    public ResolutionInfor(float aspect, float scaler)
    {
        Aspect = aspect;
        Scaler = scaler;
    }
}
