using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Floor;

/// <summary>
/// The chef's figure: answers taps on the chef (cook now) and on its upgrade button, plays the
/// quick cooking animation, shows the upgrade marker and tutorial hand, and senses whether the
/// belt in front of the chef is free.
/// </summary>
public sealed class ChefView : Behaviour
{
    public const string ForceTrigger = "force";
    public const float FastAnimationSpeed = 1.8f;
    public const float SpeedUpTime = 0.7f;
    public const float MarkerIdleScale = 0.14f;

    public TapTarget UpgradeButton;
    /// <summary>The marker over the chef ("i", or the arrow when an upgrade is ready): a tap opens the chef panel too.</summary>
    public TapTarget MarkerButton;
    public TapTarget SelfButton;
    public List<SceneObject> RaycastPositions = new();
    public SceneObject PlatePosition;
    public SceneObject ModelPivot;
    public Animator FigureAnimation;
    public SpriteRenderer MarkerImage;
    public SpriteRenderer HandImage;
    public string MarkIcon = "marker_up";
    public string InfoIcon = "marker_info";
    public Chef _chef;
    public int _layerMask;
    public float _raycastDistance = 2f;
    public float _modelAngle = 20f;
    public IDisposable _disposable;
    public bool _isMarkerActive = true;

    private bool _prepared;
    private bool _markerPulsing;
    private bool _handPulsing;
    private Tween _markerPulse;
    private Tween _handPulse;
    private Vector3 _handScale = Vector3.One;

    public Chef Chef => _chef;
    public bool IsMarkerPulsing => _markerPulsing;
    public bool IsHandShown => HandImage != null && HandImage.Owner.ActiveSelf;

    protected internal override void Start() => Prepare();

    /// <summary>Sensor mask and plate point, once (at start, or earlier when the chef needs them).</summary>
    private void Prepare()
    {
        // Start, Initialize and IsPlaceFree can each get here first; the guard keeps the plate
        // point from being lifted more than once.
        if (_prepared) return;
        _prepared = true;
        _layerMask = Layers.GetMask(TagsAndLayers.PlateLayer, TagsAndLayers.GiftLayer);
        if (PlatePosition != null) PlatePosition.Position += new Vector3(0f, 0.02f, 0f);
    }

    public void Initialize(Chef chef, SeatType type)
    {
        Prepare();
        _chef = chef;
        if (SelfButton != null) SelfButton.Tapped += OnSelfTap;
        if (UpgradeButton != null) UpgradeButton.Tapped += OnUpgradeTap;
        if (MarkerButton != null) MarkerButton.Tapped += OnUpgradeTap;
        Rotate(type);
        ShowHand(false);
    }

    public void Rotate(SeatType type)
    {
        // Other seat types keep the template's orientation; right turns the model by +20 degrees
        // and left by -20 with the default angle.
        if (type != SeatType.Left && type != SeatType.Right) return;
        bool right = type == SeatType.Right;
        if (ModelPivot != null) ModelPivot.LocalEulerAngles = new Vector3(0f, right ? _modelAngle : -_modelAngle, 0f);
        var sprite = UpgradeButton?.Owner.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.FlipX = right;
        // The top-down camera looks straight down: facing it means lying flat.
        if (UpgradeButton != null) UpgradeButton.Owner.Rotation = Quaternion.Identity;
    }

    public void SetActive(bool value)
    {
        Owner.SetActive(value);
        ShowHand(Profile.Tutorial);
    }

    /// <summary>
    /// Where the tutorial hand shows, from the chef in world units: just below the figure on screen,
    /// pointing up at it, clear of the badges over its head whichever way the chef faces.
    /// </summary>
    public static readonly Vector3 HandOffset = new(0f, 0.5f, -0.95f);

    public void ShowHand(bool value)
    {
        if (HandImage == null) return;
        HandImage.Owner.SetActive(value);
        if (value) HandImage.Owner.Position = Owner.Position + HandOffset;
        if (value == _handPulsing) return;
        _handPulsing = value;
        var hand = HandImage.Owner;
        if (value)
        {
            _handScale = hand.LocalScale;
            _handPulse = hand.DoScale(0.35f, 0.25f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            _handPulse?.Kill();
            _handPulse = null;
            hand.LocalScale = _handScale;
        }
    }

    public void SpeedUp()
    {
        // Dropping the earlier timer makes each tap restart the full period: taps at 0 and 0.5 s
        // return the animation to normal speed at 1.2 s.
        _disposable?.Dispose();
        FigureAnimation?.SetTrigger(ForceTrigger);
        if (FigureAnimation != null) FigureAnimation.Speed = FastAnimationSpeed;
        _disposable = Timers.Once(SpeedUpTime, SpeedDown);
    }

    public void SpeedDown()
    {
        _disposable = null;
        if (FigureAnimation != null) FigureAnimation.Speed = 1f;
    }

    /// <summary>True when no ray from the sensor points meets a plate or gift within reach.</summary>
    public bool IsPlaceFree()
    {
        // The layer mask has to be set before any ray is cast, even if Start has not run yet.
        Prepare();
        CacheSensor();
        // The first hit settles the answer; with no sensor points the loop is skipped and the
        // place counts as free.
        for (int i = 0; i < _rayStarts.Length; i++)
            if (Physics.RaycastAny(_rayStarts[i], _rayDirection, _raycastDistance, _layerMask, includeTriggers: true)) return false;
        return true;
    }

    public bool ScanForPlate(Vector3 rayPosition) =>
        Physics.RaycastAny(rayPosition, Owner.Forward, _raycastDistance, _layerMask, includeTriggers: true);

    // The figure stands still, so its ray starts are taken once (again only if it is moved).
    private Vector3[] _rayStarts = Array.Empty<Vector3>();
    private Vector3 _rayDirection;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison fails and the cache is filled,
    /// even for an empty sensor list.
    /// </summary>
    private Vector3 _sensorAt = new(float.NaN);
    private Quaternion _sensorTurn;

    private void CacheSensor()
    {
        // Refreshes only when the figure's local position, local rotation or number of points
        // changes, so it relies on the parent and the points staying fixed relative to the figure.
        if (_rayStarts.Length == RaycastPositions.Count && Owner.LocalPosition == _sensorAt && Owner.LocalRotation == _sensorTurn) return;
        _sensorAt = Owner.LocalPosition;
        _sensorTurn = Owner.LocalRotation;
        _rayStarts = new Vector3[RaycastPositions.Count];
        for (int i = 0; i < _rayStarts.Length; i++) _rayStarts[i] = RaycastPositions[i].Position;
        _rayDirection = Owner.Forward;
    }

    public void UpdateMarker(bool isActive)
    {
        if (MarkerImage != null) MarkerImage.Sprite = isActive ? MarkIcon : InfoIcon;
        // The chef calls this on every marker tick, so the pulse is touched only on a change;
        // otherwise each call would start another endless tween.
        if (isActive == _isMarkerActive) return;
        _isMarkerActive = isActive;
        if (isActive)
        {
            _markerPulsing = true;
            if (MarkerImage != null)
                _markerPulse = MarkerImage.Owner.DoScale(0.152f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            _markerPulsing = false;
            _markerPulse?.Kill();
            _markerPulse = null;
            // Killing the tween leaves the marker at whatever size it had reached, so the idle
            // scale is set explicitly.
            if (MarkerImage != null) MarkerImage.Owner.LocalScale = new Vector3(MarkerIdleScale);
        }
    }

    public void IdleStart() => Log.Info("IdleStart");

    protected internal override void OnDestroy()
    {
        // The pulses loop without end, and the timer would still call SpeedDown, so they must be
        // stopped with the figure.
        _markerPulse?.Kill();
        _handPulse?.Kill();
        _disposable?.Dispose();
    }

    private void OnSelfTap()
    {
        if (_chef == null) return;
        _chef.OnTutorialHaste();
        // Ends only the spawn wait: the plate appears at a later Tick, once the cooldown is over
        // and the spot is free.
        _chef.SetReadyToSpawn();
        SpeedUp();
        FloorLinks.KnifeSound?.Invoke();
        MessageBroker.Default.Publish(new QuestEvent(QuestType.ChefClick, "", 0));
    }

    private void OnUpgradeTap()
    {
        if (_chef != null) FloorLinks.ShowChefUpgradePanel?.Invoke(_chef);
    }
}
