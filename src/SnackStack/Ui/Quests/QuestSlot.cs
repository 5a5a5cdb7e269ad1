using System.Globalization;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>One row of the quests panel: text, progress bar, "3/10" and the collect button.</summary>
public sealed class QuestSlot : Behaviour
{
    public UiLabel NameText;
    public UiLabel RewardText;
    public UiLabel ProgressText;
    public UiImage ProgressBar;
    public Color32 EnableColor = UiStyle.Green;
    public Color32 DisableColor = UiStyle.Grey;
    public UiButton RewardButton;
    /// <summary>The quest's picture (optional).</summary>
    public UiImage Icon;
    /// <summary>Check mark shown on finished quests (optional).</summary>
    public SceneObject DoneBadge;
    /// <summary>The row's card, tinted when the quest is finished (optional).</summary>
    public UiImage Body;
    public Color32 BodyColor = new(255, 252, 244);
    public Color32 DoneBodyColor = new(238, 250, 222);
    /// <summary>"Collect" over the button, shown only while the reward can be taken (optional).</summary>
    public SceneObject CollectCaption;
    /// <summary>The chain's tier, "Tier 2/4" (optional).</summary>
    public UiLabel TierText;
    /// <summary>The reward's number on the quiet pill and on the bright button.</summary>
    public Color32 QuietTextColor = UiStyle.Text;
    public Color32 ReadyTextColor = Color32.White;

    public Quest _quest;

    private bool _bound;

    public Quest Quest => _quest;

    /// <summary>True while the row offers its reward: the quest is done and not collected yet.</summary>
    public bool CanCollect => _quest != null && _quest.IsDone() && !_quest.IsCollected && Owner.ActiveSelf;

    public void Initialize(Quest quest)
    {
        _quest = quest;
        if (!_bound && RewardButton != null)
        {
            _bound = true;
            RewardButton.OnClick.Add(CollectReward);
        }
        if (quest == null) return;
        var config = quest.Config;
        string arg = string.IsNullOrEmpty(config?.StringParameter)
            ? quest.Goal.ToString(CultureInfo.InvariantCulture)
            : Localization.Instance.Get(config.StringParameter);
        if (NameText != null) NameText.Text = Localization.Instance.Format(quest.Description, arg);
        if (RewardText != null) RewardText.Text = quest.Reward.ToString(CultureInfo.InvariantCulture);
        int shown = Math.Clamp(quest.Progress, 0, Math.Max(0, quest.Goal));
        if (ProgressText != null)
            ProgressText.Text = shown.ToString(CultureInfo.InvariantCulture) + "/" + quest.Goal.ToString(CultureInfo.InvariantCulture);
        // A goal of nothing is reached from the start: a full bar, not an empty one.
        float fill = quest.Goal > 0 ? (float)quest.Progress / quest.Goal : 1f;
        ProgressBar?.SetFill(fill);
        bool done = quest.IsDone();
        if (RewardButton != null)
        {
            // Until the quest is done the reward is a quiet pill, not a grey button begging a tap.
            RewardButton.Interactable = done;
            if (RewardButton.Graphic != null) RewardButton.Graphic.Color = done ? EnableColor : DisableColor;
        }
        if (RewardText != null) RewardText.Color = done ? ReadyTextColor : QuietTextColor;
        CollectCaption?.SetActive(done);
        if (Icon != null) Icon.Sprite = IconOf(quest.Type);
        DoneBadge?.SetActive(done);
        if (Body != null) Body.Color = done ? DoneBodyColor : BodyColor;
    }

    /// <summary>Shows the quest's place in its chain; nothing for a chain of one.</summary>
    public void SetTier(int tier, int tiers)
    {
        if (TierText == null) return;
        bool shown = tiers > 1 && tier > 0;
        TierText.Owner.SetActive(shown);
        if (shown) TierText.Text = Localization.TextOr("#quest_tier", "Tier {0}/{1}")
            .Replace("{0}", tier.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", tiers.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Pays the quest and hides the row until the panel is rebuilt.</summary>
    public void CollectReward()
    {
        if (_quest == null) return;
        if (RewardButton != null) RewardButton.Interactable = false;
        _quest.Collect();
        Owner.SetActive(false);
    }

    /// <summary>The picture of a quest kind.</summary>
    public static string IconOf(QuestType type) => type switch
    {
        QuestType.ChefClick => "chef_1_1",
        QuestType.GoldenBurger => "burger_golden",
        QuestType.Homer => "piggy",
        QuestType.TipsCollect => "coin",
        QuestType.TableFullUpgrade => "up_button",
        QuestType.UnlockTable => "unlock",
        QuestType.ChefMaxRang => "medal_gold",
        QuestType.BuyBooster => "rocket",
        QuestType.BuyTimeWarp => "hourglass",
        QuestType.CollectGift => "gift",
        QuestType.UnlockCustomer => "paw",
        _ => "scroll",
    };
}
