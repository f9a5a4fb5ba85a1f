namespace PencilPals.Game.Data;

/// <summary>The decoration table: seven categories in <see cref="DecoCataType"/> order.</summary>
public sealed class DecoDatabase
{
    public List<DecoCataData> decoCataDatas = new();
}
