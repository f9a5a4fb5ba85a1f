namespace PencilPals.Game.Services.Save;

/// <summary>The owner of a record that the save manager keeps in a save file.</summary>
public interface ISaveData
{
    /// <summary>The record to serialise.</summary>
    object GetData();

    /// <summary>Takes the record from its JSON text; the empty text means nothing was saved, and the owner makes a default record.</summary>
    void SetData(string data);

    /// <summary>Every record of the loaded sections has received its text.</summary>
    void OnAllDataLoaded();

    /// <summary>Registers the owner with the save manager.</summary>
    void RegisterSaveData();

    /// <summary>The record changed since it was last written.</summary>
    bool DataChanged { get; set; }
}
