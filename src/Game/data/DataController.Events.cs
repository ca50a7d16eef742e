/*
 * Lets other code react when a stored profile value changes, without polling for it. The events
 * are static, so a subscriber needs no controller instance, but stays referenced until it removes
 * itself. C# lets only this class raise them, and handlers run inside the raising call. Handlers
 * without a parameter read the new value from the controller.
 */
namespace Lanesplit.Game;

public partial class DataController
{
    public delegate void coinsChangedHandler();
    public delegate void ticketsChangedHandler();
    public delegate void levelChangedHandler();
    public delegate void vipLevelChangedHandler();
    public delegate void sfxVolumeChangedHandler(float newVolume);
    public delegate void musicVolumeChangedHandler(float newVolume);
    public delegate void sensitivityChangedHandler(float newSensitivity);
    public delegate void controlChangedHandler();
    public delegate void accelerationChangedHandler();
    public delegate void cameraChangedHandler();
    public delegate void speedUnitChangedHandler(bool newUnit);
    public delegate void playerNameChangedHandler();
    public delegate void playerAvatarChangedHandler();
    public delegate void qualityChangedHandler(int newQuality);
    public delegate void carChangedHandler(string carModel);

    // Class-wide: subscribers add themselves when enabled and remove themselves when disabled.
    public static event coinsChangedHandler? coinsChanged;
    public static event ticketsChangedHandler? ticketsChanged;
    public static event levelChangedHandler? levelChanged;
    public static event vipLevelChangedHandler? vipLevelChanged;
    public static event sfxVolumeChangedHandler? sfxVolumeChanged;
    public static event musicVolumeChangedHandler? musicVolumeChanged;
    public static event sensitivityChangedHandler? sensitivityChanged;
    public static event controlChangedHandler? controlChanged;
    public static event accelerationChangedHandler? accelerationChanged;
    public static event cameraChangedHandler? cameraChanged;
    public static event speedUnitChangedHandler? speedUnitChanged;
    /// <summary>
    /// Raised after the name is stored, even if it is unchanged. A restore also raises it, right
    /// after the wipe, when the level and later values are not yet written back.
    /// </summary>
    public static event playerNameChangedHandler? playerNameChanged;
    /// <summary>
    /// Raised by the avatar setter only; a reset or restore wipes the avatar back to "player"
    /// without it.
    /// </summary>
    public static event playerAvatarChangedHandler? playerAvatarChanged;
    public static event qualityChangedHandler? qualityChanged;
    public static event carChangedHandler? carChanged;
}
