namespace SnackStack.Platform;

/// <summary>
/// Named collision layers. A scene object's <see cref="SceneObject.Layer"/> names its layer; queries
/// filter by a bit mask built from names. Unknown names get the next free index.
/// </summary>
public static class Layers
{
    public const int AllLayers = ~0;

    private static readonly List<string> Names = new() { "Default", "Plate", "Gift", "Tap" };

    /// <summary>Index of a layer name; the empty name is "Default" (0).</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        lock (Names)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            if (Names.Count >= 32) return 0;
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Count ? Names[layer] : "";

    /// <summary>Mask with the bits of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        for (int i = 0; i < names.Length; i++) mask |= 1 << NameToLayer(names[i]);
        return mask;
    }

    public static int MaskOf(string name) => 1 << NameToLayer(name);
}
