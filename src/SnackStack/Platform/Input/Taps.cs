using System.Numerics;

namespace SnackStack.Platform;

/// <summary>A component that answers a tap on its object (or on a child volume without a handler).</summary>
public interface ITapHandler
{
    void OnTap();
}

/// <summary>A tap area: needs a collision volume on the same object; raises <see cref="Tapped"/>.</summary>
public sealed class TapTarget : Behaviour, ITapHandler
{
    /// <summary>False: taps pass through as if the target were not there.</summary>
    public bool Interactable = true;
    public event Action Tapped;
    public int TapCount { get; private set; }

    public void OnTap()
    {
        if (!Interactable) return;
        TapCount++;
        Tapped?.Invoke();
    }

    /// <summary>Drops every subscriber (an object handed back to a pool).</summary>
    public void ClearTapped() => Tapped = null;
}

/// <summary>
/// World taps. The host turns a click into a world ray (or a point on the floor) and calls
/// <see cref="TapRay"/> or <see cref="TapAt"/>; the nearest tappable volume gets <c>OnTap()</c>.
/// Interface elements take their taps before the host asks here.
/// </summary>
public static class TapSystem
{
    /// <summary>Height from which a top-down tap at a floor point is cast straight down.</summary>
    public const float TopDownHeight = 100f;

    /// <summary>Tapped volumes are searched on these layers (all by default).</summary>
    public static int TapMask = Layers.AllLayers;

    /// <summary>Taps along a ray; returns the handler that took it, or null.</summary>
    public static ITapHandler TapRay(Vector3 origin, Vector3 direction, float maxDistance = 1000f)
    {
        var handler = FindHandler(origin, direction, maxDistance);
        handler?.OnTap();
        return handler;
    }

    /// <summary>Taps the floor point (x, z) from straight above.</summary>
    public static ITapHandler TapAt(float x, float z) =>
        TapRay(new Vector3(x, TopDownHeight, z), -Vector3.UnitY, TopDownHeight * 2);

    public static ITapHandler TapAt(Vector3 worldPoint) => TapAt(worldPoint.X, worldPoint.Z);

    /// <summary>The handler a tap along the ray would reach, without tapping (hover, tests).</summary>
    public static ITapHandler FindHandler(Vector3 origin, Vector3 direction, float maxDistance = 1000f)
    {
        if (!Physics.Raycast(origin, direction, out var hit, maxDistance, TapMask, includeTriggers: true)) return null;
        return hit.GameObject.GetComponentInParent<ITapHandler>();
    }
}
