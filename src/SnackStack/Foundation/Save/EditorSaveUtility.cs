namespace SnackStack.Foundation;

/// <summary>The save file's name for development tools (inspecting or clearing a save); the game does not use it.</summary>
public static class EditorSaveUtility
{
    public static string _gameDataFileName = "/data.json";

    /// <summary>Full path of the save in a data folder.</summary>
    public static string SavePathIn(string dataFolder) => dataFolder.TrimEnd('/', '\\') + _gameDataFileName;
}
