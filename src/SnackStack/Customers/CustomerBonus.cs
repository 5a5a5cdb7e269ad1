using SnackStack.Foundation;

namespace SnackStack.Customers;

/// <summary>
/// One bonus of a customer kind. Created inactive; <see cref="Activate"/> applies it once.
/// Personal bonuses act on one customer, permanent ones on the player profile.
/// </summary>
public class CustomerBonus
{
    public BonusConfig Config;
    public bool IsActive;

    public CustomerBonus(BonusConfig config) { Config = config; }

    public virtual void Apply() { }
    public virtual void Deactivate() { }

    /// <summary>Applies the bonus the first time; later calls do nothing.</summary>
    public void Activate()
    {
        if (IsActive) return;
        IsActive = true;
        Apply();
    }

    /// <summary>The bonus amount at a kind level, in single precision; 0 where the list has no such level.</summary>
    public static float ValueAt(BonusConfig config, int level)
    {
        var levels = config?.LevelValue;
        if (levels == null || level < 0 || level >= levels.Count) return 0f;
        return (float)levels[level].Value;
    }
}

/// <summary>A bonus acting on one customer from its arrival to its departure.</summary>
public class CustomerPersonalBonus : CustomerBonus
{
    protected Customer _customer;

    public CustomerPersonalBonus(Customer customer, BonusConfig config) : base(config) { _customer = customer; }

    /// <summary>The value at the customer's kind level, read now.</summary>
    protected float Value => ValueAt(Config, _customer.Save?.Level ?? 0);
}

/// <summary>A bonus acting on the player profile while its kind is unlocked.</summary>
public class CustomerPermanentBonus : CustomerBonus
{
    public CustomerSave Save;

    public CustomerPermanentBonus(CustomerSave save, BonusConfig config) : base(config) { Save = save; }

    /// <summary>The value at the kind's level, read now.</summary>
    protected float Value => ValueAt(Config, Save?.Level ?? 0);
}

/// <summary>Bigger tips: the customer always tips, worth a share of what it paid.</summary>
public sealed class CustomerBonusTipValue : CustomerPersonalBonus
{
    public CustomerBonusTipValue(Customer customer, BonusConfig config) : base(customer, config) { }

    public override void Apply()
    {
        _customer.TipValue += Value;
        _customer.TipChance = 1f;
    }

    public override void Deactivate()
    {
        _customer.TipValue -= Value;
        _customer.TipChance = 0f;
    }
}

public sealed class CustomerBonusTipChance : CustomerPersonalBonus
{
    public CustomerBonusTipChance(Customer customer, BonusConfig config) : base(customer, config) { }

    public override void Apply() => _customer.TipChance += Value;
    public override void Deactivate() => _customer.TipChance -= Value;
}

public sealed class CustomerBonusProfitPercent : CustomerPersonalBonus
{
    public CustomerBonusProfitPercent(Customer customer, BonusConfig config) : base(customer, config) { }

    public override void Apply() => _customer.PriceMultiplier += Value;
    public override void Deactivate() => _customer.PriceMultiplier -= Value;
}

/// <summary>
/// A different eating pace for the whole kind. The kind's shared multiplier is changed once
/// while at least one customer of the kind is in the restaurant and restored exactly when the
/// last of them leaves, so visits never pile the change up. The multiplier never drops below
/// <see cref="MinMultiplier"/>, since it scales every eating time of the kind.
/// </summary>
public sealed class CustomerBonusEatDuration : CustomerPersonalBonus
{
    public const float MinMultiplier = 0.05f;

    private sealed class KindShare
    {
        public int Visitors;
        public float Applied;
    }

    // One share per kind record; the records live as long as the configuration.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CustomerConfig, KindShare> Shares = new();

    private bool _holdsShare;

    public CustomerBonusEatDuration(Customer customer, BonusConfig config) : base(customer, config) { }

    public override void Apply()
    {
        var kind = _customer.Config;
        if (kind == null || _holdsShare) return;
        var share = Shares.GetValue(kind, static _ => new KindShare());
        _holdsShare = true;
        share.Visitors++;
        if (share.Visitors > 1) return;
        float before = kind.EatDurationMultiplier;
        float after = MathF.Max(before + Value, MinMultiplier);
        share.Applied = after - before;
        kind.EatDurationMultiplier = after;
    }

    public override void Deactivate()
    {
        var kind = _customer.Config;
        if (kind == null || !_holdsShare) return;
        _holdsShare = false;
        if (!Shares.TryGetValue(kind, out var share) || share.Visitors == 0) return;
        share.Visitors--;
        if (share.Visitors > 0) return;
        kind.EatDurationMultiplier = MathF.Max(kind.EatDurationMultiplier - share.Applied, MinMultiplier);
        share.Applied = 0f;
    }

    /// <summary>Customers of the kind now holding the pace change (0 when none is seated).</summary>
    public static int VisitorsOf(CustomerConfig kind) =>
        kind != null && Shares.TryGetValue(kind, out var share) ? share.Visitors : 0;
}
