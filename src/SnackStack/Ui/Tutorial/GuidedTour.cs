using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui.Tutorial;

/// <summary>The pointers of the first minute, in the order they are shown.</summary>
public enum TourStep { Chef, Belt, Tip, Seats, LevelBar, Done }

/// <summary>
/// A new restaurant's first minute: after the privacy note, a few short pointers in turn (tap the
/// chef to hurry it; the belt and the guests; tap the coin; buy a seat here; the level bar), each
/// ending when the player does what it says (or says "Got it" where there is nothing to do), with
/// "Skip" on every one. Shown once: done or skipped, the preference store remembers it. It waits
/// while any window is open and takes no tap but those on its two buttons: a tap on the bubble
/// reaches the chef or the coin under it.
/// </summary>
public sealed class GuidedTour : Behaviour
{
    public const string DoneKey = "GuidedTour";
    /// <summary>A restaurant past this level is not new: the tour is not shown there.</summary>
    public const int NewPlayerLevel = 3;
    /// <summary>Seconds the coin pointer waits for a tip to land before it moves on.</summary>
    public const float TipWait = 25f;

    public RectTransform Bubble;
    public RectTransform Pointer;
    public UiLabel Text;
    public UiButton SkipButton;
    public UiButton NextButton;
    /// <summary>Canvases whose open panels pause the tour (windows, pop-ups, the overlay).</summary>
    public SceneObject[] PanelCanvases = Array.Empty<SceneObject>();
    /// <summary>The seats card of the table strip and the level bar, pointed at by their steps.</summary>
    public RectTransform SeatsCard, LevelBar;

    /// <summary>Seconds without any window open before the first pointer shows.</summary>
    public const float StartDelay = 1.5f;

    private TourStep _step = TourStep.Chef;
    private float _calm;
    private bool _started;
    private float _stepTime;
    private int _seatsAtStep;
    private IDisposable _events;
    private bool _chefTapped, _tipTaken;
    /// <summary>The pointer's picture, looked up once: it flips between up and down every frame it shows.</summary>
    private UiImage _hand;

    public TourStep Step => _step;
    public bool IsShowing => Bubble != null && Bubble.Owner.ActiveSelf;

    protected internal override void Start()
    {
        Bubble?.Owner.SetActive(false);
        Pointer?.Owner.SetActive(false);
        if (PreferenceStore.Instance.GetInt(DoneKey, 0) == 1) { _step = TourStep.Done; return; }
        SkipButton?.OnClick.Add(Finish);
        NextButton?.OnClick.Add(Next);
        _events = MessageBroker.Default.Receive<QuestEvent>().Subscribe(OnEvent);
    }

    protected internal override void OnDestroy() => _events?.Dispose();

    private void OnEvent(QuestEvent e)
    {
        if (e.Type == QuestType.ChefClick) _chefTapped = true;
        else if (e.Type == QuestType.TipsCollect) _tipTaken = true;
    }

    protected internal override void Update()
    {
        if (_step == TourStep.Done) return;
        var level = LevelManager.Instance;
        var player = PlayerData.Instance;
        if (level == null || !level.IsLoaded || player == null || level.Rooms.Count == 0) return;
        if (!_started)
        {
            if (player.Level > NewPlayerLevel) { Finish(); return; }
            // The start's own windows (the privacy note, offline earnings) open first, some after a moment.
            if (AnyPanelOpen()) { _calm = 0f; return; }
            _calm += GameClock.Instance?.DeltaTime ?? 0f;
            if (_calm < StartDelay) return;
            _started = true;
            Begin(TourStep.Chef);
        }
        bool hidden = AnyPanelOpen();
        Bubble.Owner.SetActive(!hidden);
        Pointer.Owner.SetActive(!hidden);
        if (hidden) return;
        _stepTime += GameClock.Instance?.DeltaTime ?? 0f;

        var room = level.Rooms[0];
        switch (_step)
        {
            case TourStep.Chef:
                if (_chefTapped || !player.Tutorial) { Next(); return; }
                PointAtWorld(FirstChef(room));
                // The chef's own tutorial hand points at it already.
                Pointer.Owner.SetActive(false);
                break;
            case TourStep.Belt:
                PointAtWorld(room.Owner.Position + new Vector3(0f, RoomBelt, RoomBeltZ));
                break;
            case TourStep.Tip:
                if (_tipTaken) { Next(); return; }
                var tip = FirstTip(room);
                if (tip == null && _stepTime > TipWait) { Next(); return; }
                Bubble.Owner.SetActive(tip != null);
                Pointer.Owner.SetActive(tip != null);
                if (tip != null) PointAtWorld(tip.Value);
                break;
            case TourStep.Seats:
                if (room.Table.SeatsCount > _seatsAtStep) { Next(); return; }
                PointAtUi(SeatsCard);
                break;
            case TourStep.LevelBar:
                PointAtUi(LevelBar);
                break;
        }
    }

    private const float RoomBelt = 0.5f, RoomBeltZ = 10f;

    /// <summary>Moves on to the next pointer (also "Got it").</summary>
    public void Next()
    {
        if (_step == TourStep.Done) return;
        var next = _step + 1;
        if (next >= TourStep.Done) { Finish(); return; }
        Begin(next);
    }

    /// <summary>Ends the tour for good (done or skipped).</summary>
    public void Finish()
    {
        _step = TourStep.Done;
        Bubble?.Owner.SetActive(false);
        Pointer?.Owner.SetActive(false);
        _events?.Dispose();
        _events = null;
        PreferenceStore.Instance.SetInt(DoneKey, 1);
    }

    private void Begin(TourStep step)
    {
        _step = step;
        _stepTime = 0f;
        _tipTaken = false;
        var table = LevelManager.Instance?.Rooms[0].Table;
        _seatsAtStep = table?.SeatsCount ?? 0;
        if (Text != null) Text.Text = TextOf(step);
        // Steps with nothing to do end with "Got it"; the others end when it is done.
        NextButton?.Owner.SetActive(step is TourStep.Belt or TourStep.LevelBar or TourStep.Seats);
    }

    public static string TextOf(TourStep step) => step switch
    {
        TourStep.Chef => Localization.TextOr("#tour_chef", "Tap the chef to make it cook faster."),
        TourStep.Belt => Localization.TextOr("#tour_belt", "Plates ride the belt to your guests. Every portion they eat pays gold."),
        TourStep.Tip => Localization.TextOr("#tour_tip", "A happy guest left a tip: tap the coin!"),
        TourStep.Seats => Localization.TextOr("#tour_seats", "Buy a seat here: more guests, more gold."),
        TourStep.LevelBar => Localization.TextOr("#tour_level", "The level bar fills as you earn. A full bar pays a bonus and opens new things."),
        _ => "",
    };

    private static Vector3 FirstChef(Room room)
    {
        foreach (var chef in room.Table.Chefs)
            if (chef?.View != null && chef.Save.IsActive) return chef.View.Owner.Position;
        return room.Owner.Position + new Vector3(0f, 0f, RoomBeltZ);
    }

    private static Vector3? FirstTip(Room room)
    {
        var tips = room.Table.Tips;
        for (int i = 0; i < tips.Count; i++)
            if (tips[i].Owner.ActiveInHierarchy) return tips[i].Owner.Position;
        return null;
    }

    private bool AnyPanelOpen()
    {
        foreach (var canvas in PanelCanvases)
            for (int i = 0; i < canvas.ChildCount; i++)
                if (canvas.GetChild(i).ActiveSelf) return true;
        return false;
    }

    private void PointAtWorld(Vector3 world)
    {
        var view = WorldView.Main;
        var pixel = view.WorldToScreen(world);
        Place(UiScreen.PixelsToCanvas(pixel - UiScreen.Origin));
    }

    private void PointAtUi(RectTransform target)
    {
        if (target == null) return;
        var r = target.GetCanvasRect();
        Place(r.Min + r.Size * 0.5f);
    }

    /// <summary>
    /// The pointer just beside the target, the bubble beyond it towards the middle of the screen,
    /// both kept inside the canvas.
    /// </summary>
    private void Place(Vector2 target)
    {
        var canvas = UiScreen.CanvasSize;
        // Below the target unless it is low on the screen: the floor's working end is at the top of the view.
        bool below = target.Y < canvas.Y * 0.6f;
        var size = Bubble.SizeDelta;
        float gap = 110f;
        Pointer.AnchoredPosition = target + new Vector2(0, below ? gap : -gap);
        _hand ??= Pointer.GetComponent<UiImage>();
        if (_hand != null) _hand.Sprite = below ? "hand_up" : "hand";
        float x = Math.Clamp(target.X, size.X / 2 + 20, canvas.X - size.X / 2 - 20);
        float y = below ? target.Y + gap + 60 + size.Y / 2 : target.Y - gap - 60 - size.Y / 2;
        y = Math.Clamp(y, size.Y / 2 + 20, canvas.Y - size.Y / 2 - 20);
        Bubble.AnchoredPosition = new Vector2(x, y);
    }
}
