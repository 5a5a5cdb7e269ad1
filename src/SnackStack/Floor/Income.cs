using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Floor;

/// <summary>What the income pool makes: the label template, how many at start, may it grow.</summary>
public sealed class IncomePoolObject
{
    public string ObjectToPool = FloorPrefabs.IncomeLabelKey;
    public int AmountToPool = 50;
    public bool ShouldExpand = true;
}

/// <summary>A pool of floating income labels, so no label is made or destroyed per payment.</summary>
public sealed class IncomePool : SingletonBehaviour<IncomePool>
{
    public IncomePoolObject PooledItem = new();
    public List<PlayerIncome> PooledObjects = new();

    private bool _filled;

    protected override void OnRegistered() => Fill();

    protected internal override void OnEnable() => Fill();

    private void Fill()
    {
        if (_filled || !IsRegisteredInstance || Owner == null || !Owner.ActiveInHierarchy) return;
        _filled = true;
        for (int i = 0; i < PooledItem.AmountToPool; i++) MakeLabel();
    }

    private PlayerIncome MakeLabel()
    {
        var obj = Prefabs.Instantiate(PooledItem.ObjectToPool, Owner);
        var label = obj.GetComponent<PlayerIncome>() ?? FloorPrefabs.MakeIncomeLabel(obj);
        obj.SetActive(false);
        PooledObjects.Add(label);
        return label;
    }

    /// <summary>The first free label; a new one when all are busy and the pool may grow, else null.</summary>
    public PlayerIncome GetPooledObject()
    {
        Fill();
        for (int i = 0; i < PooledObjects.Count; i++)
            if (!PooledObjects[i].Owner.ActiveSelf) return PooledObjects[i];
        return PooledItem.ShouldExpand ? MakeLabel() : null;
    }
}

/// <summary>A floating amount with a coin icon that rises over a payment and fades.</summary>
public sealed class PlayerIncome : Behaviour
{
    public const float RiseHeight = 1f;
    public const float FadeTime = 1f;

    public TextRenderer ValueText;
    public SceneObject CoinImage;
    public object _sizeFitter;
    public SpriteRenderer _coinSprite;
    public float _defaultScale = 2.3f;
    public float _bigScale = 3f;

    private float _riseTime;
    private float _elapsed;
    private Vector3 _from;
    private bool _fading;

    public bool IsRising => !_fading && _riseTime > 0f;
    public bool IsFading => _fading;

    protected internal override void Start()
    {
        _coinSprite ??= CoinImage?.GetComponent<SpriteRenderer>();
    }

    public void Show(double income, Vector3 position, bool big = false)
    {
        _coinSprite ??= CoinImage?.GetComponent<SpriteRenderer>();
        Owner.LocalScale = new Vector3(big ? _bigScale : _defaultScale);
        if (ValueText != null) { ValueText.Tint = Color32.White; ValueText.Opacity = 1f; }
        if (_coinSprite != null) { _coinSprite.Tint = Color32.White; _coinSprite.Opacity = 1f; }
        Owner.Position = position + new Vector3(0f, 3f, 0f);
        Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 45f * MathUtil.Deg2Rad);
        if (ValueText != null) ValueText.Text = Helper.ToShortSufficsStringShared(income);
        Owner.SetActive(true);
        _from = Owner.Position;
        _riseTime = big ? 2f : 0.7f;
        _elapsed = 0f;
        _fading = false;
        if (CoinImage != null) CoinImage.LocalPosition = new Vector3(-0.5f * PreferredTextWidth() - 2.3f, 0f, 0f);
    }

    /// <summary>Rough width of the text in the label's own units.</summary>
    private float PreferredTextWidth() => ValueText == null ? 0f : ValueText.Text.Length * ValueText.FontSize * 0.6f;

    protected internal override void Update()
    {
        float dt = GameClock.Instance.DeltaTime;
        _elapsed += dt;
        if (!_fading)
        {
            float t = _riseTime <= 0f ? 1f : MathF.Min(1f, _elapsed / _riseTime);
            Owner.Position = _from + new Vector3(0f, RiseHeight * Easing.Evaluate(Ease.OutSine, t), 0f);
            if (t >= 1f) Fade();
            return;
        }
        float a = MathF.Max(0f, 1f - _elapsed / FadeTime);
        if (ValueText != null) ValueText.Opacity = a;
        if (_coinSprite != null) _coinSprite.Opacity = a;
        if (a <= 0f) Hide();
    }

    public void Fade()
    {
        _fading = true;
        _elapsed = 0f;
    }

    public void Hide()
    {
        _fading = false;
        _riseTime = 0f;
        Owner.SetActive(false);
    }
}

/// <summary>A tip coin riding the belt until the player taps it.</summary>
public sealed class CustomerTip : Behaviour
{
    public TapTarget SelfButton;
    public ParticleBurst _disappearEffects;
    public Table _table;
    public double _profit;

    /// <summary>Least a coin pays: a tap is never worth nothing.</summary>
    public const double MinimumPay = 1;
    /// <summary>Growth of the coin per tip it holds beyond the first, up to <see cref="MaxGrowth"/>.</summary>
    public const float GrowthPerTip = 0.1f;
    public const float MaxGrowth = 1.5f;

    private bool _subscribed;
    private bool _collected;
    private Seat _seat;
    private int _tipsHeld;

    public double Profit => _profit;
    /// <summary>What a tap pays: the tips it holds, at least <see cref="MinimumPay"/>.</summary>
    public double Pay => Math.Max(MinimumPay, _profit);
    public Table Table => _table;
    public bool IsCollected => _collected;
    /// <summary>The seat whose guests' tips this coin holds (null for a coin of no seat).</summary>
    public Seat Seat => _seat;
    /// <summary>How many guests' tips the coin holds.</summary>
    public int TipsHeld => _tipsHeld;

    public void Initialize(Table table, double profit, Seat seat = null)
    {
        _table = table;
        _profit = profit;
        _seat = seat;
        _tipsHeld = 1;
        Owner.LocalScale = Vector3.One;
        Subscribe();
    }

    /// <summary>
    /// The next guest of the same seat tips while this coin still rides the belt: the coin takes the
    /// tip and grows a little, so a seat never has more than one coin out however long nobody taps.
    /// </summary>
    public void AddTip(double profit)
    {
        _profit += profit;
        _tipsHeld++;
        Owner.LocalScale = new Vector3(MathF.Min(MaxGrowth, 1f + GrowthPerTip * (_tipsHeld - 1)));
    }

    protected internal override void OnEnable() => Subscribe();

    private void Subscribe()
    {
        if (_subscribed || SelfButton == null) return;
        _subscribed = true;
        SelfButton.Tapped += OnTipClick;
    }

    /// <summary>One frame along the table's belt, as plates move.</summary>
    public void UpdateTip()
    {
        if (_collected || _table?.AssemblyLine == null) return;
        _table.AssemblyLine.Advance(Owner);
    }

    /// <summary>
    /// Moves on each time the coin is collected. Coins are reused, so whoever keeps a coin keeps
    /// this number with it: a different number means that coin is gone.
    /// </summary>
    public int Generation { get; private set; }
    /// <summary>Game time from which the coin may be dropped again (its vanishing puff has played).</summary>
    internal double ReusableAt;

    /// <summary>A collected coin from its table's rest, as fresh as a new one, its puff back on it.</summary>
    internal void Reuse()
    {
        _collected = false;
        _profit = 0;
        _seat = null;
        _tipsHeld = 0;
        Owner.LocalScale = Vector3.One;
        Owner.MoveToEndAsNew();
        // Tapped like a coin just dropped: behind the volumes made before it.
        var c = Owner.GetComponent<Collider>();
        if (c != null) Physics.Refile(c);
        if (_disappearEffects != null)
        {
            var fx = _disappearEffects.Owner;
            if (!fx.IsDestroyed && !fx.IsDestroying)
            {
                fx.SetParent(Owner, false);
                fx.LocalPosition = Vector3.Zero;
                fx.LocalRotation = Quaternion.Identity;
                fx.LocalScale = Vector3.One;
            }
        }
        Owner.SetActive(true);
    }

    public void OnTipClick() => Collect(tapped: true);

    /// <summary>
    /// Takes the coin off the belt unpaid, as a sale of the restaurant does: no gold, no puff, and
    /// it is not counted as a tip the player tapped.
    /// </summary>
    public void Remove() => Collect(tapped: false);

    private void Collect(bool tapped)
    {
        if (_collected) return;
        _collected = true;
        Generation++;
        if (tapped)
        {
            double pay = Pay;
            Profile.AddSoft(pay);
            var label = IncomePool.Instance?.GetPooledObject();
            label?.Show(pay, Owner.Position, true);
        }
        _table?.RemoveCustomerTip(this);
        // A coin of a standing table rests there for its next drop; any other one goes.
        bool pooled = _table != null && _table.Owner != null && !_table.Owner.IsDestroyed && ReferenceEquals(Owner.Parent, _table.Owner);
        if (pooled) Owner.SetActive(false);
        else SceneObject.Destroy(Owner);
        if (tapped)
        {
            FloorLinks.BonusSound?.Invoke();
            if (_disappearEffects != null)
            {
                var fx = _disappearEffects.Owner;
                fx.SetParent(_table?.Owner ?? Owner.Parent, true);
                _disappearEffects.Play();
                if (!pooled) LevelManager.DestroyDelay(fx, 1f);
            }
        }
        if (pooled) _table.ReturnTip(this, (GameClock.Instance?.Time ?? 0) + ReuseDelay);
        if (tapped) MessageBroker.Default.Publish(TipCollected);
    }

    /// <summary>Seconds a collected coin rests before it is dropped again: its puff plays that long.</summary>
    public const float ReuseDelay = 1f;

    private static readonly QuestEvent TipCollected = new(QuestType.TipsCollect, "", 0);
}
