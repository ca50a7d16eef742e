namespace Lanesplit.Game;

/// <summary>One ride-camera view: its name, mode and field of view in degrees.</summary>
public sealed class CameraSettings
{
    public string name = "";
    public CameraMode mode;
    public float fov = 60f;

    public CameraSettings() { }

    public CameraSettings(string name, CameraMode mode, float fov)
    {
        this.name = name;
        this.mode = mode;
        this.fov = fov;
    }
}
