using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A notice that fades by itself: shown by <see cref="Prepare"/>, held for a while (a near miss) or not at
/// all (the oncoming lane), then faded out on game time. Once faded it puts its label and background away
/// and disables itself until the next notice.
/// </summary>
public sealed class NotificationWidget : Behaviour
{
    public NotificationType notificationType;
    public Text? notificationLabel;
    public Image? notificationBG;

    /// <summary>The image that fades.</summary>
    public Image? widget;

    /// <summary>Seconds shown before the fade, and the fade's length.</summary>
    public float activeDuration = 2f;
    public float dissappearDuration = 0.5f;

    /// <summary>Game time at which the fade begins.</summary>
    public float dissappearTime;

    public bool isDissapearing;
    public Color transparentColor = new(1f, 1f, 1f, 0f);

    public void Prepare(NotificationType newType, string text)
    {
        notificationType = newType;
        if (notificationLabel is not null)
        {
            notificationLabel.text = text;
            notificationLabel.enabled = true;
        }
        if (notificationBG is not null) notificationBG.enabled = true;
        dissappearTime = newType == NotificationType.NEAR_PASS ? Time.time + activeDuration : Time.time;
        isDissapearing = false;
        enabled = true;
        if (widget is not null) widget.color = Color.white;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now <= dissappearTime) return;
        isDissapearing = true;
        float k = Mathf.Clamp01((now - dissappearTime) / dissappearDuration);
        if (widget is not null) widget.color = Color.Lerp(Color.white, transparentColor, k);
        if (k < 1f) return;
        isDissapearing = false;
        if (notificationLabel is not null) notificationLabel.enabled = false;
        if (notificationBG is not null) notificationBG.enabled = false;
        enabled = false;
    }
}
