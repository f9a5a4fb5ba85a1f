namespace PencilPals.Game.Services.Save;

/// <summary>What the save lifecycle needs of the advert manager: its saved record and the start of its download loop.</summary>
public interface IAdsSaveData : ISaveData
{
    /// <summary>Starts the advert scheduler once the adapter is ready.</summary>
    void UpdateAdThread();
}
