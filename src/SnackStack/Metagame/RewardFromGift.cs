using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>One entry of the gift reward table, shared by every gift that draws it.</summary>
public abstract class RewardFromGift
{
    protected RewardFromGift(bool isShowAd) { IsShowAd = isShowAd; }

    /// <summary>The entry's ad flag; a crystal reward reports "ad" or "free" by it.</summary>
    public bool IsShowAd { get; }

    public abstract GiftType Type { get; }
    public virtual string Icon => null;

    /// <summary>Credits the reward.</summary>
    public abstract void ActivateBonus();

    public virtual string GetBonusDescription() => "";
}

/// <summary>A gift booster: starts it, or extends the running booster of its kind.</summary>
public sealed class BoosterReward : RewardFromGift
{
    private readonly Booster _booster;

    public BoosterReward(Booster booster, bool isShowAd) : base(isShowAd) { _booster = booster; }

    public Booster Booster => _booster;
    public override GiftType Type => GiftType.Boost;
    public override string Icon => _booster?.Icon;

    public override string GetBonusDescription() =>
        _booster == null ? "" : Localization.Instance.Get("#for") + " " + Helper.ToSufficsString(TimeSpan.FromSeconds(_booster.Duration));

    public override void ActivateBonus()
    {
        if (_booster == null) return;
        BoosterController.Instance.AddToActive(_booster);
    }
}

/// <summary>Gold worth a span of the restaurant's production, at the rate of the moment it is asked.</summary>
public sealed class AddSoftReward : RewardFromGift
{
    private readonly int _gamePeriod;

    public AddSoftReward(int gamePeriod, bool isShowAd) : base(isShowAd) { _gamePeriod = gamePeriod; }

    public int GamePeriod => _gamePeriod;
    public override GiftType Type => GiftType.SoftCurrency;

    public double GetAmount() => LevelManager.Instance?.GetEarningsPetTime(_gamePeriod) ?? 0;

    public override string GetBonusDescription() => Helper.ToSufficsString(GetAmount());

    public override void ActivateBonus() => PlayerData.Instance.AddSoft(GetAmount());
}

/// <summary>A fixed number of crystals.</summary>
public sealed class AddHardReward : RewardFromGift
{
    private readonly int _hardCount;

    public AddHardReward(int hardCount, bool isShowAd) : base(isShowAd) { _hardCount = hardCount; }

    public int HardCount => _hardCount;
    public override GiftType Type => GiftType.HardCurrency;

    public override string GetBonusDescription() => _hardCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void ActivateBonus() => PlayerData.Instance.AddHard(_hardCount, "gift", IsShowAd ? "ad" : "free");
}

/// <summary>One row of the reward table: its weight, its upper bound on the 0..1 scale, its reward.</summary>
public struct GiftProbability
{
    public float Probability;
    public float NormProbability;
    public RewardFromGift Reward;

    public GiftProbability(float probability, RewardFromGift reward)
    {
        Probability = probability;
        NormProbability = 0f;
        Reward = reward;
    }
}
