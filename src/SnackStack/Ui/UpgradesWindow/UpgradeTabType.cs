namespace SnackStack.Ui;

/// <summary>The tabs of the upgrades window.</summary>
public enum UpgradeTabType
{
    Common = 0,
    Epic = 1,
    Decor = 2,
    None = 3,
}
