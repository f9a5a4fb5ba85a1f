using PencilPals.Engine.Services;
using PencilPals.Game.Services.Save;

namespace PencilPals.Game.Tests.Save;

/// <summary>A saved record that remembers what it was handed, like the advert manager's record.</summary>
internal sealed class CountingRecord : IAdsSaveData
{
    public sealed class Payload
    {
        public int Value;
        public List<string> Names = new();
    }

    public Payload Data = new();
    public readonly List<string> Received = new();
    public int AllLoaded, AdThreadStarts;
    public bool DataChanged { get; set; }

    public object GetData() => Data;

    public void SetData(string data)
    {
        Received.Add(data);
        Data = data.Length == 0 ? new Payload() : JsonUtility.FromJson<Payload>(data);
        if (data.Length == 0) DataChanged = true; // a new record must reach the disk
    }

    public void OnAllDataLoaded() => AllLoaded++;
    public void RegisterSaveData() => SaveGameManager.I.RegisterMandatoryData("ads", this);
    public void UpdateAdThread() => AdThreadStarts++;

    public void Change(int value)
    {
        Data.Value = value;
        DataChanged = true;
    }
}
