using System.Numerics;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>Side of the table a seat or chef place is on.</summary>
public enum SeatType
{
    Left = 0,
    Right = 1,
}

public enum AccessType
{
    Lock = 0,
    Unlock = 1,
}

/// <summary>One chair at a table; its identity is its index among the table's seats.</summary>
public sealed class Seat : Behaviour
{
    public AccessType _access = AccessType.Lock;
    public SeatType Type;

    public bool IsUnlock => _access == AccessType.Unlock;

    /// <summary>Opens or closes the seat; a closed seat is hidden.</summary>
    public void SetIsUnlock(bool value)
    {
        _access = value ? AccessType.Unlock : AccessType.Lock;
        Owner.SetActive(value);
    }

    public Vector3 Position => Owner.Position;
    /// <summary>The way a seated customer faces: toward the belt.</summary>
    public Vector3 Forward => Owner.Forward;
    public Quaternion Rotation => Owner.Rotation;
}
