using System.Collections.Generic;
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>The bike's look: paint, decal, tires, lights, mirrors, nitro flames, the rider and the ghost's see-through shaders.</summary>
public sealed partial class CarController
{
    /// <summary>Template: the body shader without and with a decal.</summary>
    public string bodyShader = "Car/Body";
    public string bodyWithDecalShader = "Car/BodyDecal";

    /// <summary>Template: the windscreen's shader.</summary>
    public string screenShader = "Car/Glass";

    /// <summary>Template: the paint and the tire materials.</summary>
    public Material? bodyColorMat;
    public Material? tireColorMat;

    public List<ParticleSystem> muzzleParticleSystems = new();
    public List<ExhaustController> exhaustControllers = new();

    /// <summary>Every mesh renderer of the bike itself (not of its rider), for blinking.</summary>
    public List<MeshRenderer> renderers = new();

    public RiderController? riderController;

    /// <summary>Set once the ghost's shaders are in place; the opacity global goes by its name "_OpponentOpacity".</summary>
    public int opponentOpacityShaderID;

    public const string opponentOpacity = "_OpponentOpacity";
    private const int opponentOpacityID = 1;

    /// <summary>The ghost of an online race, dressed in the opponent's paint, decal and tires.</summary>
    /// <remarks>
    /// The model comes from the opponent's record: it is looked up in the catalogue (an unknown one rides the
    /// first catalogue bike), so no template path is ever made of the server's text.
    /// </remarks>
    public static CarController InstantiateOpponent(string? model, int colorID, int decalID, int tireID)
    {
        string known = (ApplicationController.findCarWithModel(model) ?? ApplicationController.getCarWithModel(null)).model;
        Prefab template = Resources.Load("Cars/" + known)
            ?? throw new System.InvalidOperationException("No bike template 'Cars/" + known + "'");
        GameObject go = Instantiate(template);
        go.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
        CarController car = go.GetComponent<CarController>()
            ?? throw new System.InvalidOperationException("Bike template '" + template.name + "' has no CarController");
        car.carType = CarType.OPPONENT;
        car.prepareForGame();
        CarData data = car.carData;
        car.SetOpponentShaders(itemOrFirst(data.availableColors, colorID), itemOrFirst(data.availableDecals, decalID),
            itemOrFirst(data.availableTires, tireID));
        return car;
    }

    /// <summary>
    /// An item of a bike's list by an index that came from another player's record: one outside the list (an
    /// older or tampered record) reads as the first item, which every catalogue bike has.
    /// </summary>
    public static T itemOrFirst<T>(List<T> items, int index) => (uint)index < (uint)items.Count ? items[index] : items[0];

    public void setColor(CarColor color)
    {
        if (bodyColorMat is null) return;
        applyFinish(bodyColorMat, color.mainColor, color.specColor, color.reflection);
    }

    public void setDecal(CarDecal decal)
    {
        if (bodyColorMat is null || decal.folder == CarDecal.NoDecalFolder) return;
        bodyColorMat.SetTexture("_DecalTex", decalTexture(decal.folder));
        bodyColorMat.SetColor("_DecalColor", decal.color);
    }

    public void setTires(CarTire tire)
    {
        if (tireColorMat is null) return;
        applyRubber(tireColorMat, tire);
    }

    /// <summary>
    /// Rubber is matte whatever the set: its sheen keeps a faint tint of the set's colour, broad and dim, and
    /// it mirrors almost nothing, or a black tyre reads as glass.
    /// </summary>
    public static void applyRubber(Material m, CarTire tire)
    {
        m.color = tire.mainColor;
        m.SetColor("_SpecColor", tire.specColor * rubberSheen);
        m.SetFloat("_Reflection", tire.reflection * rubberReflection);
        m.SetFloat("_Gloss", rubberGloss);
    }

    public const float rubberSheen = 0.12f;
    public const float rubberReflection = 0.05f;
    public const float rubberGloss = 0.1f;

    private static void applyFinish(Material m, Color main, Color spec, float reflection)
    {
        m.color = main;
        m.SetColor("_SpecColor", spec);
        m.SetFloat("_Reflection", reflection);
        m.SetFloat("_Gloss", reflection * 0.5f + 0.5f);
    }

    private static Texture2D? decalTexture(string folder) => Resources.Load<Texture2D>("Decals/" + folder + "/decal");

    /// <summary>The ghost variant of a shader: the same name with "Car" replaced by "Opponent".</summary>
    public static string opponentShader(string shader) => shader.Replace("Car", "Opponent", System.StringComparison.Ordinal);

    private static bool isMaterial(Material m, string name) => m.name == name || m.name == name + " (Instance)";

    /// <summary>
    /// The ghost's look: every material of the bike and its rider, but the lights, takes its see-through
    /// variant; the paint and the tires take the opponent's finish.
    /// </summary>
    public void SetOpponentShaders(CarColor color, CarDecal decal, CarTire tire)
    {
        var seen = new HashSet<Material>();
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
        {
            string owner = r.gameObject.name;
            if (owner == "headlight" || owner == "stoplight") continue;
            foreach (Material? m in r.sharedMaterials)
            {
                if (m is null || !seen.Add(m)) continue;
                toGhost(m, m.shader);
                if (isMaterial(m, "color"))
                {
                    applyFinish(m, color.mainColor, color.specColor, color.reflection);
                    bool plain = decal.folder == CarDecal.NoDecalFolder;
                    if (!plain)
                    {
                        m.SetTexture("_DecalTex", decalTexture(decal.folder));
                        m.SetColor("_DecalColor", decal.color);
                    }
                    toGhost(m, plain ? bodyShader : bodyWithDecalShader);
                }
                else if (isMaterial(m, "tire")) applyRubber(m, tire);
            }
        }
        opponentOpacityShaderID = opponentOpacityID;
        Shader.SetGlobalFloat(opponentOpacity, 1f);
    }

    /// <summary>A shader with a ghost variant draws see-through by the opacity global.</summary>
    private static void toGhost(Material m, string shader)
    {
        string ghost = opponentShader(shader);
        m.shader = ghost;
        if (ghost != shader) m.SetFloat("_Ghost", 1f);
    }

    /// <summary>How opaque the ghost draws at a distance from the player's bike: opaque from 3 units, 0.2 from 1.4 and closer.</summary>
    public static float opponentOpacityFor(float distance) => Mathf.Clamp((distance - 1f) * 0.5f, 0.2f, 1f);

    public void SetOpacity(float opacity)
    {
        if (opponentOpacityShaderID != 0) Shader.SetGlobalFloat(opponentOpacity, opacity);
    }

    /// <summary>The headlight's light and its glow on the road; a bike without a headlight has nothing to switch.</summary>
    public void SetLights(bool state)
    {
        if (headlight is null) return;
        Light? light = headlight.GetComponent<Light>();
        if (light is not null) light.enabled = state;
        headlight.SetActive(state);
    }

    public void SetMirrors(bool state) => mirrors?.SetActive(state);

    /// <summary>In a ride only the player's bike shows its mirrors, and only at high quality.</summary>
    public void qualityChanged(int level)
    {
        if (GameController.instance is null) return;
        SetMirrors(carType == CarType.PLAYER && level > 1);
    }

    public void turnExhaustOn()
    {
        for (int i = 0; i < exhaustControllers.Count; i++) exhaustControllers[i].TurnOn();
    }

    public void turnExhaustOff()
    {
        for (int i = 0; i < exhaustControllers.Count; i++) exhaustControllers[i].TurnOff();
    }

    /// <summary>Flashes at the exhaust outlets on a gear change, above the lowest quality.</summary>
    public void playMuzzle()
    {
        if (DataController.instance.qualityLevel <= 0) return;
        for (int i = 0; i < muzzleParticleSystems.Count; i++) muzzleParticleSystems[i].Play();
    }

    /// <summary>The effects at each exhaust outlet: a muzzle flash and a nitro flame, looking out of the pipe.</summary>
    private void addExhaustEffects()
    {
        Prefab? muzzle = Resources.Load("Effects/muzzle"), exhaust = Resources.Load("Effects/exhaust");
        for (int i = 0; i < muzzleContainers.Count; i++)
        {
            Transform outlet = muzzleContainers[i];
            if (muzzle is not null)
            {
                GameObject m = Instantiate(muzzle, outlet);
                m.transform.localPosition = Vector3.Zero;
                m.transform.localRotation = Quaternion.Identity;
                ParticleSystem? ps = m.GetComponent<ParticleSystem>();
                if (ps is not null) muzzleParticleSystems.Add(ps);
            }
            if (exhaust is not null)
            {
                GameObject e = Instantiate(exhaust, outlet);
                e.transform.localPosition = Vector3.Zero;
                e.transform.localRotation = Quaternion.Identity;
                ExhaustController? ec = e.GetComponent<ExhaustController>();
                if (ec is not null) exhaustControllers.Add(ec);
            }
        }
    }

    /// <summary>Puts the catalogue's rider on the bike, its pose wired to the bike's targets.</summary>
    public RiderController? SetRider()
    {
        if (bodyTransform is null) return null;
        Prefab? template = Resources.Load("Driver/" + carData.rider.ToString());
        if (template is null) return null;
        GameObject rider = Instantiate(template, bodyTransform);
        rider.transform.localScale = Vector3.One;
        rider.transform.localPosition = Vector3.Zero;
        rider.transform.localRotation = Quaternion.Identity;

        Transform root = transform;
        Transform? spine = root.Find("spineIK"), look = root.Find("lookIK");
        Transform? pelvis = bodyTransform.Find("pelvisPos");
        Transform? leftFoot = bodyTransform.Find("leftFootIK"), rightFoot = bodyTransform.Find("rightFootIK");
        RiderPoseSolver? pose = rider.GetComponent<RiderPoseSolver>();
        if (pose is not null)
        {
            pose.spineTarget = spine;
            pose.spinePositionWeight = 0.3f;
            pose.tolerance = 0.5f;
            pose.useRotationLimits = true;
            pose.rightHandTarget = steeringTransform?.Find("rightHandIK");
            pose.leftHandTarget = steeringTransform?.Find("leftHandIK");
            pose.handPositionWeight = pose.handRotationWeight = 1f;
            pose.armBendWeight = 0.5f;
            pose.lookAtTarget = look;
            pose.lookAtWeight = 1f;
            pose.lookAtBodyWeight = 0.1f;
            pose.lookAtHeadWeight = 1f;
            pose.lookAtEyesWeight = 0.5f;
            pose.rightFootTarget = rightFoot;
            pose.leftFootTarget = leftFoot;
            pose.footPositionWeight = pose.footRotationWeight = 1f;
            pose.legBendWeight = 0.5f;
            if (pose.pelvis is not null && pelvis is not null) pose.pelvis.localPosition = pelvis.localPosition;
            pose.CaptureRest();
        }

        riderController = rider.GetComponent<RiderController>();
        if (riderController is not null)
        {
            riderController.carController = this;
            riderController.pelvisPivot = pelvis;
            riderController.spinePivot = spine;
            riderController.leftFootPivot = leftFoot;
            riderController.rightFootPivot = rightFoot;
            riderController.lookatPivot = look;
            riderController.camPivot = camPivot;
        }
        return riderController;
    }

    /// <summary>Hides the rider's head for the first-person views, which show the dashboard instead.</summary>
    public void hideRider(bool hide)
    {
        riderController?.HideRider(hide);
        dashboardTransform?.gameObject.SetActive(hide);
        screenFromInside(hide);
    }

    private Material? screenOutside, screenInside;

    /// <summary>
    /// From the seat the windscreen is seen edge-on against the sky, where its reflection would paint it as a
    /// flat slab of sky colour: from inside it is a faint tint the road shows through.
    /// </summary>
    private void screenFromInside(bool inside)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Material? m = r.sharedMaterial;
            if (m is null) continue;
            if (m != screenInside && m.shader != screenShader) continue;
            if (m != screenInside) screenOutside = m;
            if (inside && screenInside is null && screenOutside is not null)
            {
                screenInside = new Material(screenOutside) { name = screenOutside.name + "_inside" };
                Color c = screenOutside.color;
                screenInside.color = new Color(c.r, c.g, c.b, c.a * 0.4f);
                screenInside.SetFloat("_Reflection", 0.1f);
            }
            r.sharedMaterial = inside && screenInside is not null ? screenInside : screenOutside;
        }
    }

    public Transform? getHeadPivot() => headPivot;

    public Transform? getCamPivot() => camPivot;

    protected override void OnEnable() => DataController.qualityChanged += qualityChanged;

    protected override void OnDisable() => DataController.qualityChanged -= qualityChanged;
}
