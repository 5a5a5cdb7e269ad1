using SnackStack.Platform;

namespace SnackStack.Ui.Notice;

/// <summary>
/// The heads-up's notice bar: shows the messages posted to <see cref="PlayerNotice"/> one at a
/// time, each for its seconds, fading in and out; hidden while none is showing. It never takes a
/// tap: the floor and the buttons under it stay usable.
/// </summary>
public sealed class NoticeBar : Behaviour
{
    public const float FadeIn = 0.25f;
    public const float FadeOut = 0.35f;

    public UiLabel Text;
    public FadeGroup Group;
    /// <summary>The bar's picture, shown only while a message is up.</summary>
    public SceneObject Body;

    private float _shown = -1f;
    private float _seconds;

    /// <summary>The message on the bar now, or null.</summary>
    public string Current => _shown >= 0f ? Text?.Text : null;

    protected internal override void Start() => Body?.SetActive(false);

    protected internal override void Update()
    {
        float dt = GameClock.Instance?.DeltaTime ?? 0f;
        if (_shown < 0f)
        {
            if (!PlayerNotice.TryTake(out string text, out float seconds)) return;
            _shown = 0f;
            _seconds = seconds;
            if (Text != null) Text.Text = text;
            Body?.SetActive(true);
        }
        else _shown += dt;

        float total = _seconds + FadeIn + FadeOut;
        if (_shown >= total)
        {
            _shown = -1f;
            Body?.SetActive(false);
            return;
        }
        float alpha = _shown < FadeIn ? _shown / FadeIn : _shown > _seconds + FadeIn ? (total - _shown) / FadeOut : 1f;
        if (Group != null) Group.Alpha = alpha;
    }
}
