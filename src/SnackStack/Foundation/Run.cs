using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Foundation;

/// <summary>
/// The bootstrap: brings the services up in one fixed order, schedules the reminders, and then
/// ticks the camera and the boosters every frame. It also writes the preference store out at the
/// end of any frame that changed it, when the game goes to the background and when it closes.
/// </summary>
public sealed class Run : Behaviour
{
    public static Run Instance;

    /// <summary>Prices and buttons the player can afford or use now: a fresh leaf green.</summary>
    public Color32 EnableColor = new(96, 191, 0);
    /// <summary>Prices and buttons out of reach: a muted red-grey.</summary>
    public Color32 DisableColor = new(176, 112, 112);

    public const int TargetFrameRate = 60;

    /// <summary>The reminders scheduled at every start, in order: delay, title, text.</summary>
    public static readonly IReadOnlyList<(TimeSpan Delay, string Title, string Text)> Reminders = new[]
    {
        (TimeSpan.FromHours(2), "Time to earn money!", "Come back to the game and become a trillionaire!"),
        (TimeSpan.FromDays(1), "Feed your furry guests!", "They are waiting for you!"),
        (TimeSpan.FromDays(2), "Master Chef!", "Keep on playing and learn all recipes!"),
        (TimeSpan.FromDays(7), "Your furry friends need you!", "Without you chefs don't know what to cook!"),
        (TimeSpan.FromDays(14), "There are some new recipes you need to learn!", "Show your friends what real magic looks like!"),
    };

    protected internal override void Awake() { Instance = this; }

    protected internal override void Start()
    {
        var saves = SaveManager.Instance;
        saves.Load();
        // Nothing the start asks to save is written before it has gone through: a start that
        // fails half way leaves every file as it was.
        saves.BeginStart();
        try
        {
            var config = ConfigManager.Instance;
            config.Initialize();
            var save = saves.SaveData;
            BoosterController.Instance.Load(config.BoostersConfig, save.BoostersSave);
            CustomersManager.Instance.Load(save.CustomersSave, config.CustomersConfig);
            QuestController.Instance.Load(save.QuestsSave);
            var level = LevelManager.Instance;
            level.Load(save);
            level.StartLevel();
            CameraController.Instance.Initialize();
            GameClock.Instance.TargetFrameRate = TargetFrameRate;
            ScheduleReminders();
        }
        catch
        {
            saves.AbandonStart();
            throw;
        }
        saves.EndStart();
    }

    private static void ScheduleReminders()
    {
        var notifications = NotificationSystem.Instance;
        notifications.CancelAll();
        for (int i = 0; i < Reminders.Count; i++)
            notifications.SendNotification(Reminders[i].Title, Reminders[i].Text, Reminders[i].Delay);
    }

    protected internal override void Update()
    {
        CameraController.Instance.Tick();
        BoosterController.Instance.Tick();
        // Preference changes made this frame reach the disk now, in one write.
        if (PreferenceStore.OpenStoreIsDirty) PreferenceStore.FlushOpen();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        // Going to the background is the last chance to write a save held back after a failure.
        SaveManager.Instance?.FlushPendingSave();
        PreferenceStore.FlushOpen();
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        AnalyticsMarlo.Shutdown();
        SaveManager.Instance?.FlushPendingSave();
        PreferenceStore.FlushOpen();
    }
}
