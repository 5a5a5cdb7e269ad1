namespace SnackStack.Foundation;

/// <summary>The tag and collision layers by which plates and gifts are found in the scene.</summary>
public static class TagsAndLayers
{
    public const string PlateTag = "Plate";
    public const string PlateLayer = "Plate";
    public const string GiftLayer = "Gift";
}
