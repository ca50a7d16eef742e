/*
 * Asks the plugin for full-screen mode through Java handles that Awake fetches and the focus and
 * pin calls reuse. If the activity or the plugin's instance is missing, those later calls do
 * nothing. The mode calls are posted to the activity's UI thread, while the pin calls run on the
 * caller's thread.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game.BrinvaleTools;

/// <summary>
/// Keeps the phone's immersive full-screen mode on: enabled when the component is created and again when
/// the app regains focus. One such object is kept across scenes; later copies remove themselves.
/// </summary>
public sealed class ImmersiveModeEnabler : Behaviour
{
    public const string immersiveClassName = "mobi.brinvale.tools.Immersive";

    /// <summary>One component has been kept already.</summary>
    public static bool created;

    private JavaObject? currentActivity;
    private JavaObject? immersiveObject;
    private JavaClass? immersiveClass;
    private bool paused;

    static ImmersiveModeEnabler()
    {
        EngineResets.Add(static () => created = false);
    }

    protected override void Awake()
    {
        // Runs before the duplicate check, so a later copy also switches the mode on before it
        // removes itself.
        EnableImmersiveMode();
        if (!created)
        {
            DontDestroyOnLoad(gameObject);
            created = true;
        }
        else Destroy(gameObject);
    }

    private void EnableImmersiveMode()
    {
        using (var player = new JavaClass(JavaBridge.enginePlayerClass))
            currentActivity = player.GetStatic<JavaObject>("currentActivity");
        if (currentActivity is null) return;
        immersiveClass = new JavaClass(immersiveClassName);
        immersiveObject = immersiveClass.CallStatic<JavaObject>("instance");
        if (immersiveObject is null) return;
        // The locals give the lambda the handles just checked for null, since it may run after
        // this method has returned.
        JavaObject activity = currentActivity, immersive = immersiveObject;
        activity.RunOnUiThread(() => immersive.Call("EnableImmersiveMode", activity));
    }

    protected override void OnApplicationPause(bool pausedNow) => paused = pausedNow;

    protected override void OnApplicationFocus(bool focused)
    {
        // Focus that arrives while the pause flag is still set switches nothing on; it takes a
        // focus event after the pause has ended.
        if (!focused || immersiveObject is null || paused || currentActivity is null || immersiveClass is null) return;
        JavaObject activity = currentActivity;
        JavaClass immersive = immersiveClass;
        activity.RunOnUiThread(() => immersive.CallStatic("ImmersiveModeFromCache", activity));
    }

    public void PinThisApp()
    {
        if (immersiveObject is not null) immersiveClass?.CallStatic("EnableAppPin", currentActivity);
    }

    public void UnPinThisApp()
    {
        if (immersiveObject is not null) immersiveClass?.CallStatic("DisableAppPin", currentActivity);
    }

    /// <summary>
    /// Each component opens its own class handle, so a removed copy does not dispose the kept
    /// one's.
    /// </summary>
    protected override void OnDestroy() => immersiveClass?.Dispose();
}
