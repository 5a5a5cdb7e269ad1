using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>
/// One of a table's three chef spots: shows a lock (pulsing once the chef can be hired) and an
/// arrow until the chef is hired; marks where the chef stands and where new plates land.
/// </summary>
public sealed class ChefPlace : Behaviour
{
    public ChefConfig Config;
    public TapTarget AddButton;
    public SeatType Type;
    public SceneObject ChefPosition;
    public SceneObject LockObject;
    public SceneObject Marker;
    public SceneObject ReadyPlatePoint;
    public Chef _chef;
    public IDisposable _disposable;

    private bool _subscribed;
    private bool _isPulsing;
    private Tween _pulse;
    private Vector3 _lockScale;

    public Chef Chef => _chef;
    public Vector3 ReadyPlatePosition => (ReadyPlatePoint ?? Owner).Position;
    /// <summary>The lock pulses: the chef can be hired now.</summary>
    public bool IsPulsing => _isPulsing;
    public bool IsMarkerShown => Marker != null && Marker.ActiveSelf;

    protected internal override void Awake()
    {
        Marker?.SetActive(false);
    }

    public void Load(Chef chef, bool isTableActive)
    {
        _chef = chef;
        if (AddButton != null && !_subscribed)
        {
            AddButton.Tapped += OpenUpgradePanel;
            _subscribed = true;
        }
        Owner.SetActive(!chef.IsUnlock());
        if (!_isPulsing) Marker?.SetActive(false);
        CheckForUpgrade(isTableActive);
    }

    public void CheckForUpgrade(bool isTableActive)
    {
        if (_chef == null || _chef.IsUnlock() || !isTableActive) return;
        if (Profile.Level < (Config?.LevelRequired ?? 0)) return;
        _disposable?.Dispose();
        _disposable = null;
        if (!_isPulsing && LockObject != null)
        {
            _lockScale = LockObject.LocalScale;
            _pulse = LockObject.DoScale(0.42f, 0.3f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
        }
        _isPulsing = true;
        if (Marker != null)
        {
            Marker.SetActive(true);
            // The arrow looks along the line from the camera down to the place.
            Marker.Rotation = MathUtil.FromEulerDegrees(new Vector3(90f, 0f, 0f));
        }
    }

    public void OpenUpgradePanel()
    {
        if (_chef != null) FloorLinks.ShowChefUpgradePanel?.Invoke(_chef);
    }

    public void Hide()
    {
        Owner.SetActive(false);
        if (_isPulsing && LockObject != null)
        {
            _pulse?.Kill();
            LockObject.LocalScale = _lockScale;
        }
        _pulse = null;
        _isPulsing = false;
        _disposable?.Dispose();
        _disposable = null;
    }
}
