using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// Poses the rider on its bike every frame (the pelvis sways with the steering, the spine folds with speed),
/// paints the rider's suit, hides the head for the first-person views and blinks with the bike.
/// </summary>
public sealed class RiderController : Behaviour
{
    /// <summary>Display mode of the rider test benches: the pose follows the body's roll instead of the steering.</summary>
    public bool editMode;

    public Transform? riderPelvis;
    public Transform? leftHand, rightHand;
    public Transform? headPivot;
    public List<GameObject> renderers = new();
    public GameObject? bodyMaterial, helmetMaterial;

    public CarController? carController;
    public Transform? pelvisPivot, spinePivot, leftFootPivot, rightFootPivot, camPivot, lookatPivot;

    public Vector3 spinePos;
    public float dirFactor;
    public Vector3 spineBasePos;
    public bool isVisible = true;

    protected override void Start()
    {
        if (spinePivot is not null) spinePos = spineBasePos = spinePivot.localPosition;
        if (riderPelvis is not null && pelvisPivot is not null)
        {
            riderPelvis.position = pelvisPivot.position;
            riderPelvis.rotation = pelvisPivot.rotation;
        }
        paintSuit();
    }

    /// <summary>"body_v" and "helmet_v" + the catalogue's suit index become the suit's and the helmet's main textures.</summary>
    private void paintSuit()
    {
        if (carController is null) return;
        string suit = carController.carData.suitIndex.ToString(CultureInfo.InvariantCulture);
        setMainTexture(bodyMaterial, "Driver/Textures/body_v" + suit);
        setMainTexture(helmetMaterial, "Driver/Textures/helmet_v" + suit);
    }

    private static void setMainTexture(GameObject? holder, string path)
    {
        Material? m = holder?.GetComponent<Renderer>()?.sharedMaterial;
        Texture2D? texture = Resources.Load<Texture2D>(path);
        if (m is not null && texture is not null) m.mainTexture = texture;
    }

    protected override void Update()
    {
        if (carController is null || riderPelvis is null || pelvisPivot is null) return;
        float dt = Time.deltaTime;
        CarData data = carController.carData;
        float fold = data.riderFoldFactor, lean = data.xRotationFactor;
        float s = Mathf.Clamp(carController.currentSpeed / 150f, 0f, 1f);

        float target = carController.steeringAngle, rate = 10f * dt;
        if (editMode)
        {
            float r = carController.bodyTransform is null ? 0f : carController.bodyTransform.localEulerAngles.Z;
            if (r > 90f) r = 360f - r;
            target = r / 10f;
            rate = 5f * dt;
        }
        dirFactor = Mathf.Lerp(dirFactor, target, rate);

        Vector3 p = pelvisPivot.localPosition;
        riderPelvis.localPosition = new Vector3(p.X + lean * dirFactor * 0.005f, p.Y, p.Z);

        if (!editMode)
        {
            if (spinePivot is null) return;
            // The fold is gone a third of the way into a front lift.
            float k = Mathf.Clamp(1f - 3f * carController.frontLiftDuration, 0f, 1f);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, spinePivot.localRotation);
            Vector3 folded = spineBasePos + forward * (fold * k * s * 0.6f);
            spinePos = new Vector3(lean * -dirFactor * 0.01f, folded.Y, folded.Z);
            spinePivot.localPosition = Vector3.LerpClamped(spinePivot.localPosition, spinePos, 10f * dt);
        }
        else
        {
            riderPelvis.position = pelvisPivot.position;
            riderPelvis.rotation = pelvisPivot.rotation;
        }
    }

    /// <summary>The helmet, head and eyes, which the first-person views hide.</summary>
    public static bool isHeadObject(string name)
        => name.Contains("_helm", System.StringComparison.Ordinal) || name.Contains("streetbiker_head", System.StringComparison.Ordinal)
            || name.Contains("eye", System.StringComparison.Ordinal);

    public void HideRider(bool hide)
    {
        isVisible = !hide;
        for (int i = 0; i < renderers.Count; i++)
        {
            GameObject go = renderers[i];
            go.SetActive(isVisible || !isHeadObject(go.name));
        }
    }

    /// <summary>One blink: every part flips, but a hidden head stays hidden.</summary>
    public void ToggleRenderers()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            GameObject go = renderers[i];
            if (!isVisible && isHeadObject(go.name)) go.SetActive(false);
            else go.SetActive(!go.activeSelf);
        }
    }
}
