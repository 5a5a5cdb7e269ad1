namespace SnackStack.Floor;

/// <summary>
/// What the floor asks of the panels, the camera and the sound service. Each owner sets its
/// entries when it starts; an entry left empty means that part of the game is not present (the
/// headless runner, tests), and the floor goes on without it.
/// </summary>
public static class FloorLinks
{
    /// <summary>Opens the chef panel for a chef (tap on a chef's upgrade button or its place).</summary>
    public static Action<Chef> ShowChefUpgradePanel;
    /// <summary>Refreshes the open chef panel after a level-up or rank-up.</summary>
    public static Action UpdateChefPanelInfo;
    /// <summary>Refreshes the chef panel's rank badges after a rank-up.</summary>
    public static Action UpdateChefPanelBadges;
    /// <summary>The room in view changed: the table upgrade panel rebinds its buttons.</summary>
    public static Action InitializeTableUpgradeButtons;
    /// <summary>Glides the camera to a world z.</summary>
    public static Action<float> MoveCameraToPosition;
    /// <summary>Shows the offline earnings offer with its amount.</summary>
    public static Action<double> ShowOfflinePanel;
    /// <summary>Shows a bonus offer for a number of seconds. The panel calls StartBonus or StartTimer.</summary>
    public static Action<float, BonusType> StartBonusPanel;
    /// <summary>Opens the consent panel; it clears <see cref="LevelManager.Pause"/> when closed.</summary>
    public static Action ShowGdprPanel;
    public static Action KnifeSound;
    public static Action BonusSound;

    /// <summary>Forgets every link (tests that build a fresh game).</summary>
    public static void Clear()
    {
        ShowChefUpgradePanel = null;
        UpdateChefPanelInfo = null;
        UpdateChefPanelBadges = null;
        InitializeTableUpgradeButtons = null;
        MoveCameraToPosition = null;
        ShowOfflinePanel = null;
        StartBonusPanel = null;
        ShowGdprPanel = null;
        KnifeSound = null;
        BonusSound = null;
    }
}
