using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Metagame;

/// <summary>
/// A gift box riding the newest table's belt. Its reward is drawn when it is made. A tap opens the
/// gift window with it and removes it from the belt; left untapped for its lifetime it starts one
/// more gift cooldown and fades away, its reward lost.
/// </summary>
public sealed class Gift : MovingObject
{
    public const float FadeDuration = 0.3f;
    public const string DefaultSprite = "gift";
    /// <summary>Width of the box's picture and of its tap and sensor volume, in world units.</summary>
    public const float BoxSize = 0.7f;

    /// <summary>A tapped gift asks for the gift window, which shows it and credits it on accept.</summary>
    public static event Action<Gift> Opened;

    public GiftConfig _config;
    public TapTarget _onClick;
    public Table _table;
    public RewardFromGift _reward;
    public IDisposable _timer;

    private bool _destroyed;
    private Action _onTap;

    public GiftType Type => _reward.Type;
    public string Icon => _reward.Icon;
    public bool IsShowAd => _reward.IsShowAd;
    public RewardFromGift Reward => _reward;
    public bool IsDestroyedGift => _destroyed;

    /// <summary>Makes a gift from the configured template and loads it (the belt factory calls this).</summary>
    public static MovingObject Create()
    {
        var config = ConfigManager.Instance?.GiftConfig ?? new GiftConfig();
        string key = string.IsNullOrEmpty(config.GiftTemplate) ? DefaultSprite : config.GiftTemplate;
        var obj = Prefabs.Instantiate(key, null);
        var gift = obj.GetComponent<Gift>() ?? MakeGift(obj);
        gift.Load(config);
        return gift;
    }

    /// <summary>Turns a plain template object into a gift box: the "Gift" layer, a trigger volume the
    /// chefs' belt sensors see, and a tap area.</summary>
    public static Gift MakeGift(SceneObject obj)
    {
        obj.Name = "Gift";
        obj.Layer = TagsAndLayers.GiftLayer;
        var sprite = obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>();
        if (string.IsNullOrEmpty(sprite.Sprite)) sprite.Sprite = DefaultSprite;
        sprite.Size = new Vector2(BoxSize);
        sprite.SortOrder = 1;
        var box = obj.GetComponent<BoxCollider>() ?? obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(BoxSize);
        if (obj.GetComponent<TapTarget>() == null) obj.AddComponent<TapTarget>();
        return obj.AddComponent<Gift>();
    }

    public void Load(GiftConfig config)
    {
        _config = config;
        _onClick = GetComponent<TapTarget>() ?? Owner.AddComponent<TapTarget>();
        _onTap ??= OnClick;
        _onClick.Tapped += _onTap;

        var level = LevelManager.Instance;
        _table = level?.GetLastUnlockedTable();
        if (_table != null && Owner.Parent == null) Owner.SetParent(_table.Owner, true);
        _reward = level?.GiftController?.GetRandomReward();

        _timer = Timers.Once(config.LifeTime, OnLifetimeEnded);
    }

    private void OnLifetimeEnded()
    {
        _timer = null;
        if (_destroyed) return;
        LevelManager.Instance?.StartTimerForGift();
        Fade();
    }

    /// <summary>Lands like a plate and grows from 0.2 to 1 on the way.</summary>
    public override void MoveToReadyPosition(Vector3 readyPosition)
    {
        base.MoveToReadyPosition(readyPosition);
        GlideScale(1f, LandingDuration, Ease.Linear);
    }

    public override void Tick()
    {
        if (_destroyed || _table?.AssemblyLine == null) return;
        SetPosition(_table.AssemblyLine.GetNextPosition(Owner.Position));
    }

    public void OnClick()
    {
        if (_destroyed) return;
        Opened?.Invoke(this);
        Destroy();
    }

    /// <summary>Shrinks away, then is removed; it can no longer be tapped.</summary>
    public void Fade()
    {
        if (_destroyed) return;
        if (_onClick != null) _onClick.Interactable = false;
        GlideScale(0f, FadeDuration, Ease.Linear, Destroy);
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _timer?.Dispose();
        _timer = null;
        if (_onClick != null) _onClick.Tapped -= _onTap;
        _table?.RemoveObjectFromLine(this);
        Owner.SetActive(false);
        SceneObject.Destroy(Owner);
    }

    /// <summary>The gift window's accept: credits the reward and saves the profile.</summary>
    public void ActivateBonus()
    {
        _reward?.ActivateBonus();
        PlayerData.Instance?.Save();
    }

    public string GetBonusDescription() => _reward?.GetBonusDescription() ?? "";
}
