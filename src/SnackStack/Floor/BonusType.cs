namespace SnackStack.Floor;

/// <summary>The timed bonus now running on the floor.</summary>
public enum BonusType
{
    None = 0,
    /// <summary>Every plate carries one golden burger.</summary>
    MegaFood = 1,
    /// <summary>The boar eats at the last unlocked room, whose belt runs at bonus speed.</summary>
    Boar = 2,
}
