using System.Numerics;
using System.Reactive.Disposables;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// One row per quest chain at its current tier, finished ones first, each with its progress and crystal reward.
/// While the game runs it keeps the red marker on the heads-up quests button up to date.
/// </summary>
public sealed class QuestsPanel : SingletonBehaviour<QuestsPanel>
{
    public const float MarkerPeriod = 1f;

    /// <summary>The scrolled parent of the rows.</summary>
    public RectTransform ContentContainer;
    public ScrollView Scroll;
    public UiButton CloseButton;
    public UiImage Backdrop;
    /// <summary>The window that scales in (the panel itself when not set).</summary>
    public SceneObject Window;
    /// <summary>Shown instead of the list when every quest has been collected (optional).</summary>
    public SceneObject EmptyNote;
    /// <summary>Builds one row under the given parent.</summary>
    public Func<SceneObject, QuestSlot> _prototype;
    public readonly List<QuestSlot> _slots = new();
    public CompositeDisposable _disposable = new();
    public float _targetScale = 1.0f;
    public float _targetFade = 0.4f;
    public const int _visibleQuests = 20;

    private readonly List<Quest> _ordered = new();
    private IDisposable _markerTimer;
    private QuestController _rewardSource;

    public bool IsOpen => Owner != null && Owner.ActiveSelf;
    public IReadOnlyList<QuestSlot> Slots => _slots;

    protected override void OnRegistered()
    {
        UiButton.BindQuiet(CloseButton, Hide);
        // Closed at start without the closing sound.
        Owner.SetActive(false);
        if (Backdrop != null) Backdrop.Opacity = 0f;
        _markerTimer = Timers.Every(MarkerPeriod, HasMarker);
        // A collected quest shows its crystals on the reward panel.
        _rewardSource = QuestController.Instance;
        if (_rewardSource != null) _rewardSource.Collected += OnQuestCollected;
    }

    protected override void OnDeregistered()
    {
        _markerTimer?.Dispose();
        _markerTimer = null;
        if (_rewardSource != null) _rewardSource.Collected -= OnQuestCollected;
        _rewardSource = null;
        _disposable.Clear();
    }

    private static void OnQuestCollected(Quest quest) => RewardPanel.Instance?.Show(quest.Reward);

    /// <summary>The heads-up marker is on exactly while some finished quest waits for collection.</summary>
    public void HasMarker()
    {
        var quests = QuestController.Instance;
        LeftPanel.Instance?.SetQuestMarker(quests != null && quests.HasQuestToCollect());
    }

    public void Show()
    {
        // Wide windows get the smaller, undimmed variant; the window may have been resized since start.
        _targetScale = PanelAnimation.TargetScale();
        _targetFade = PanelAnimation.TargetFade();
        PanelAnimation.Open(Owner, Window ?? Owner, Backdrop, _targetScale, _targetFade);
        InitializeQuests();
        if (Scroll != null)
        {
            Scroll.StopMovement();
            Scroll.VerticalNormalizedPosition = 1f;
        }
        Owner.SetActive(true);
    }

    public void Hide()
    {
        SoundManager.Instance?.CloseSound();
        _disposable.Clear();
        if (Backdrop != null) { Backdrop.DoKill(); Backdrop.Opacity = 0f; }
        CameraController.Instance?.SetScroll(true);
        LeftPanel.Instance?.UpdateCustomerIcon();
        ClearContent();
        Owner.SetActive(false);
    }

    /// <summary>One row per quest chain at its current tier, finished ones first, at most 20.</summary>
    public void InitializeQuests()
    {
        ClearContent();
        var quests = QuestController.Instance?.Quests;
        OrderQuests(quests, _ordered);
        int count = Math.Min(_ordered.Count, _visibleQuests);
        for (int i = 0; i < count; i++)
        {
            var slot = CreateSlot(_ordered[i]);
            int tier = TierOf(quests, _ordered[i], out int tiers);
            slot.SetTier(tier, tiers);
            _slots.Add(slot);
        }
        _ordered.Clear();
        EmptyNote?.SetActive(_slots.Count == 0);
        ContentContainer?.GetComponent<UiLayoutGroup>()?.Rebuild();
    }

    /// <summary>
    /// The row of each quest chain (the quests of one kind, tier after tier in list order): its
    /// first finished but uncollected tier, else its first uncollected one; a chain with every
    /// tier collected has no row. Rows of finished quests come first, each group in the order the
    /// chains first appear in the list.
    /// </summary>
    public static void OrderQuests(IReadOnlyList<Quest> quests, List<Quest> into)
    {
        into.Clear();
        if (quests == null) return;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < quests.Count; i++)
            {
                if (!FirstOfChain(quests, i)) continue;
                var shown = CurrentTier(quests, quests[i].Type);
                if (shown != null && shown.IsDone() == (pass == 0)) into.Add(shown);
            }
        }
    }

    private static bool FirstOfChain(IReadOnlyList<Quest> quests, int index)
    {
        for (int j = 0; j < index; j++) if (quests[j].Type == quests[index].Type) return false;
        return true;
    }

    private static Quest CurrentTier(IReadOnlyList<Quest> quests, QuestType type)
    {
        Quest firstOpen = null;
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (q.Type != type || q.IsCollected) continue;
            if (q.IsDone()) return q;
            firstOpen ??= q;
        }
        return firstOpen;
    }

    /// <summary>The tier (from 1) of <paramref name="quest"/> in its chain and the chain's length.</summary>
    public static int TierOf(IReadOnlyList<Quest> quests, Quest quest, out int tiers)
    {
        tiers = 0;
        int tier = 0;
        if (quests == null || quest == null) return 0;
        for (int i = 0; i < quests.Count; i++)
        {
            if (quests[i].Type != quest.Type) continue;
            tiers++;
            if (ReferenceEquals(quests[i], quest)) tier = tiers;
        }
        return tier;
    }

    public QuestSlot CreateSlot(Quest quest)
    {
        var parent = ContentContainer != null ? ContentContainer.Owner : Owner;
        var slot = _prototype != null ? _prototype(parent) : new SceneObject("QuestSlot", parent).AddComponent<QuestSlot>();
        slot.Initialize(quest);
        slot.Owner.SetActive(true);
        return slot;
    }

    public void ClearContent()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            var row = _slots[i];
            if (row == null || row.Owner == null) continue;
            // Out of the layout now; the object itself goes at the end of the frame.
            row.Owner.SetActive(false);
            SceneObject.Destroy(row.Owner);
        }
        _slots.Clear();
    }

    /// <summary>Collects every finished quest shown in the open panel; returns how many paid.</summary>
    public int CollectAllDone()
    {
        int paid = 0;
        for (int i = 0; i < _slots.Count; i++)
        {
            if (!_slots[i].CanCollect) continue;
            _slots[i].CollectReward();
            paid++;
        }
        return paid;
    }
}
