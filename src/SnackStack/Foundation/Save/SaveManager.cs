namespace SnackStack.Foundation;

/// <summary>Reads data.json once at start and rewrites it whenever a service asks.</summary>
public sealed class SaveManager : SingletonBehaviour<SaveManager>
{
    public SaveData SaveData;
    public void Load() { }
    public void Save() { }
}
