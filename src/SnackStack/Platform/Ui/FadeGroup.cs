namespace SnackStack.Platform;

/// <summary>
/// Opacity and interaction of a whole branch: the renderer multiplies <see cref="Alpha"/> of every
/// group above an element into it; a group that is not interactable disables the buttons below,
/// and one that does not block raycasts lets the pointer pass through the branch.
/// </summary>
public sealed class FadeGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Product of the alphas of the groups on <paramref name="o"/> and above.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        float a = 1f;
        for (var x = o; x != null; x = x.Parent)
        {
            var g = x.GetComponent<FadeGroup>();
            if (g != null) a *= MathUtil.Clamp01(g.Alpha);
        }
        return a;
    }

    /// <summary>False when a group on <paramref name="o"/> or above is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            var g = x.GetComponent<FadeGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }
}
