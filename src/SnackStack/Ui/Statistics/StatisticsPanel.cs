/*
 * Lays out Statistics figures as label rows in a scrolling list and keeps them current while the
 * panel is shown. Build makes the frame and the fixed rows, storing their value labels in Values
 * in the order of Rows. Show fills the labels through Refresh and starts a repeating timer on the
 * same method; Hide or deregistration stops it. Refresh samples the tracker, writes Texts into
 * Values by index, and adds floor rows to Floors as needed. Rows, Texts and Values are therefore
 * tied together only by position.
 */
using System.Globalization;
using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// The restaurant's lifetime figures, one row each, then one row per floor, in the game's number
/// text. Opened from the settings or with F2; refreshed twice a second while open.
/// </summary>
public sealed class StatisticsPanel : SingletonBehaviour<StatisticsPanel>
{
    public const float RefreshPeriod = 0.5f;
    public const float RowHeight = 80f;

    /// <summary>The figures in the order of their rows: term key, English text.</summary>
    public static readonly (string Key, string Text)[] Rows =
    {
        ("#stat_time_played", "Time played"),
        ("#stat_time_away", "Time away"),
        ("#stat_gold_earned", "Gold earned"),
        ("#stat_gold_level", "Gold since the last level"),
        ("#stat_best_production", "Best production"),
        ("#stat_customers", "Customers served"),
        ("#stat_plates", "Plates cooked"),
        ("#stat_tips", "Tips tapped"),
        ("#stat_gifts", "Gifts opened"),
        ("#stat_boosters", "Boosters used"),
        ("#stat_quests", "Quests done"),
        ("#stat_crystals_earned", "Crystals earned"),
        ("#stat_crystals_spent", "Crystals spent"),
        ("#stat_opened", "Restaurant opened"),
    };

    public SceneObject Window;
    public UiImage Backdrop;
    public UiButton CloseButton;
    public ScrollView Scroll;
    /// <summary>The value label of each row of <see cref="Rows"/>.</summary>
    public readonly List<UiLabel> Values = new();
    /// <summary>One title and value per floor, made as floors appear.</summary>
    public readonly List<(UiLabel Title, UiLabel Value)> Floors = new();

    /// <summary>
    /// The running refresh timer, kept so that Hide, a repeated Show or deregistration can stop it.
    /// </summary>
    private IDisposable _refresh;
    /// <summary>
    /// Holds the Refresh delegate after the first Show, so reopening does not allocate another.
    /// </summary>
    private Action _refreshAction;

    public bool IsOpen => Owner != null && Owner.ActiveSelf;

    protected override void OnRegistered()
    {
        // Hide is bound quietly because it closes with the sound setting left at its default,
        // unlike the silent close below.
        UiButton.BindQuiet(CloseButton, Hide);
        PanelAnimation.Close(Owner, Backdrop, sound: false);
    }

    protected override void OnDeregistered() => _refresh?.Dispose();

    public void Show()
    {
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, PanelAnimation.TargetScale(), PanelAnimation.TargetFade());
        Refresh();
        // Comes after Refresh, which may add floor rows and so lengthen the list; any leftover
        // glide is stopped before the jump to the top (1).
        if (Scroll != null) { Scroll.StopMovement(); Scroll.VerticalNormalizedPosition = 1f; }
        // Show may run twice without a Hide between; without this the earlier timer would keep
        // ticking with nothing left to stop it.
        _refresh?.Dispose();
        _refresh = Timers.Every(RefreshPeriod, _refreshAction ??= Refresh);
    }

    public void Hide()
    {
        _refresh?.Dispose();
        _refresh = null;
        PanelAnimation.Close(Owner, Backdrop);
    }

    /// <summary>The text of each row of <see cref="Rows"/> for these figures.</summary>
    public static string[] Texts(Statistics s, double goldSinceLevel)
    {
        // Entries must stay in the order of Rows, since Refresh pairs them by index alone: index 4
        // is "Best production" there and BestProduction with "/s" here. A figure added or moved in
        // one list needs the same change in the other.
        return new[]
        {
            Duration(s.ActiveSeconds),
            Duration(s.OfflineSeconds),
            Helper.ToSufficsString(s.GoldEarned),
            Helper.ToSufficsString(goldSinceLevel),
            Helper.ToSufficsString(s.BestProduction) + "/s",
            Helper.ToSufficsString(s.CustomersServed),
            Helper.ToSufficsString(s.PlatesCooked),
            Helper.ToSufficsString(s.TipsTapped),
            Helper.ToSufficsString(s.GiftsOpened),
            Helper.ToSufficsString(s.BoostersUsed),
            Helper.ToSufficsString(s.QuestsDone),
            Helper.ToSufficsString(s.CrystalsEarned),
            Helper.ToSufficsString(s.CrystalsSpent),
            RoundTripDate.Read(s.OpenedOn, DateTime.Now).ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture),
        };
    }

    /// <summary>"12 customers · 40 plates" for one floor.</summary>
    public static string FloorText(Statistics s, int floor)
    {
        // The two per-floor lists can differ in length, and an open floor may lie past the end of
        // both; a missing entry counts as 0.
        long served = floor < s.ServedPerFloor.Count ? s.ServedPerFloor[floor] : 0;
        long cooked = floor < s.CookedPerFloor.Count ? s.CookedPerFloor[floor] : 0;
        return Helper.ToSufficsString(served) + " " + Localization.TextOr("#stat_floor_customers", "customers") + " · "
             + Helper.ToSufficsString(cooked) + " " + Localization.TextOr("#stat_floor_plates", "plates");
    }

    /// <summary>
    /// TimeSpan.FromSeconds throws on overflow, so the seconds are capped at half the maximum,
    /// about 461 billion, well clear of rounding at the limit.
    /// </summary>
    private static string Duration(double seconds) =>
        Helper.ToSufficsString(TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds / 2)));

    public void Refresh()
    {
        var tracker = StatisticsTracker.Instance;
        if (tracker == null) return;
        // Sampling comes first so that the figures read below include it.
        tracker.Sample();
        var figures = tracker.Figures;
        var texts = Texts(figures, PlayerData.Instance?.GoldFromLastLevelUp ?? 0);
        for (int i = 0; i < Values.Count && i < texts.Length; i++) Values[i].Text = texts[i];

        // A floor has a row once it is open or has counted something.
        var rooms = LevelManager.Instance?.Rooms;
        // The highest floor decides the row count, so lower floors get rows too. With 2 served
        // entries, 1 cooked entry and the room at index 3 unlocked, the count is max(2, 1, 4) = 4,
        // even if the room at index 2 is locked.
        int floors = Math.Max(figures.ServedPerFloor.Count, figures.CookedPerFloor.Count);
        if (rooms != null)
            for (int i = 0; i < rooms.Count; i++)
                if (rooms[i] != null && rooms[i].IsUnlock) floors = Math.Max(floors, i + 1);
        var content = Scroll?.Content;
        bool added = false;
        // Rows are only ever added, never removed. Without scroll content nothing is built, and
        // the existing rows are still updated below.
        while (Floors.Count < floors && content != null)
        {
            Floors.Add(BuildRow(content.Owner, "Floor" + Floors.Count, ""));
            added = true;
        }
        for (int i = 0; i < Floors.Count; i++)
        {
            // Titles count from 1 while indexes and object names count from 0: "Floor0" is titled
            // "Floor 1". BuildRow got an empty title, so this is where it is filled.
            Floors[i].Title.Text = Localization.TextOr("#stat_floor", "Floor") + " " + (i + 1).ToString(CultureInfo.InvariantCulture);
            Floors[i].Value.Text = FloorText(figures, i);
        }
        // One layout pass after the loop covers all new rows; added can be true only when content
        // is not null.
        if (added) content.GetComponent<UiLayoutGroup>()?.Rebuild();
    }

    // ---- building -------------------------------------------------------------------------------

    private static readonly Color32 RowBody = new(250, 238, 216);

    public static StatisticsPanel Build(SceneObject canvas)
    {
        var frame = PanelFrame.Create("StatisticsPanel", canvas, Localization.TextOr("#statistics", "Statistics"), new Vector2(940, 1560));
        frame.TitleIcon("bar_chart", 100);
        var list = UiFactory.VerticalList("List", frame.Content, 0, 0, 0, 0, 10f);
        var panel = frame.Root.AddComponent<StatisticsPanel>();
        panel.Window = frame.Window;
        panel.Backdrop = frame.Backdrop;
        panel.CloseButton = frame.CloseButton;
        panel.Scroll = list;
        // Adding in the order of Rows is what lets Refresh match label to text by index. The
        // titles are looked up once here, so only the value labels are kept.
        foreach (var (key, text) in Rows) panel.Values.Add(BuildRow(list.Content.Owner, key.TrimStart('#'), Localization.TextOr(key, text)).Value);
        return panel;
    }

    /// <summary>A row with the figure's name on the left and its value on the right.</summary>
    private static (UiLabel Title, UiLabel Value) BuildRow(SceneObject parent, string name, string title)
    {
        var row = UiFactory.Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(880, RowHeight), Vector2.Zero).Owner;
        var body = row.AddComponent<UiImage>();
        body.Color = RowBody;
        body.CornerRadius = 24;
        body.RaycastTarget = false;
        var titleLabel = UiFactory.Label("Title", row, title, new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(420, 70),
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Left, true);
        titleLabel.AutoShrink = true;
        var value = UiFactory.Label("Value", row, "", new Vector2(1, 0.5f), new Vector2(-215, 0), new Vector2(400, 70),
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Right);
        value.AutoShrink = true;
        return (titleLabel, value);
    }
}
