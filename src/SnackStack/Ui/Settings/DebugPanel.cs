using System.Globalization;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The developer's cheat window. The copy in the game's scene removes itself as soon as it is
/// created, so players never reach it; a developer opens a live one by name ("debug").
/// </summary>
public sealed class DebugPanel : Behaviour
{
    public const double SoftCheat = 100_000_000;
    public const double HardCheat = 1_000_000;

    /// <summary>The next debug panel created stays (the developer asked for it by name).</summary>
    internal static bool KeepNext;

    public UiLabel _totalMultiplier;

    private bool _keep;
    private float _shownMultiplier = float.NaN;

    public bool IsKept => _keep;

    protected internal override void Awake()
    {
        _totalMultiplier = Owner.Find("MultiplierText")?.GetComponent<UiLabel>() ?? Owner.FindDeep("MultiplierText")?.GetComponent<UiLabel>();
        _keep = KeepNext;
        KeepNext = false;
        if (!_keep) SceneObject.Destroy(Owner);
    }

    protected internal override void Update()
    {
        if (_totalMultiplier == null) return;
        var room = LevelManager.Instance?.CurrentRoom ?? LevelManager.Instance?.GetLastUnlockedRoom();
        if (room == null) return;
        float m = room.GetTotalMultiplier();
        // Only a changed value is written, so the label costs nothing most frames.
        if (m == _shownMultiplier) return;
        _shownMultiplier = m;
        // Two decimals at most: float noise such as 28.079998 is not worth reading.
        _totalMultiplier.Text = "x" + m.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private SceneObject CheatWindow => Owner.Find("CheatWindow");

    public void ShowWindow() => CheatWindow?.SetActive(true);

    public void HideWindow() => CheatWindow?.SetActive(false);

    public void OnUnlockNextTableButton()
    {
        var rooms = LevelManager.Instance?.Rooms;
        if (rooms == null) return;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].IsUnlock) continue;
            rooms[i].Unlock();
            return;
        }
    }

    public void OnAddBooster() => BoosterController.Instance?.AddInventoryBoosterByCheat();

    public void OnAddSoft() => PlayerData.Instance?.AddSoft(SoftCheat);

    public void OnRemoveSoft() => PlayerData.Instance?.RemoveGold(SoftCheat);

    public void OnAddHard() => PlayerData.Instance?.AddHard(HardCheat, "debug", "cheat");

    public void OnNextLevel() => PlayerData.Instance?.LevelUp();
}
