using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// The menu road scene behind the home screen: the player's bike rides into view when the home screen shows
/// and rides off past the camera on Play now; the camera rig leans with the device. Every bike set up here is
/// published as the player's bike for online races.
/// </summary>
public sealed class RoadCameraController : Behaviour
{
    public static readonly Vector3 bikeStart = new(0.48f, 0.02f, -11.11f);
    public static readonly Vector3 bikeRest = new(2.52f, 0.02f, 8.17f);
    public static readonly Vector3 bikeGone = new(2.62f, 0.02f, 17.4f);
    public static readonly Vector3 rigStart = new(4.25f, 0.65f, 0.86f);
    public static readonly Vector3 rigRest = new(4.25f, 0.7f, 9.2f);
    public static readonly Vector3 rigGone = new(4.25f, 0.65f, 14.23f);
    private const float restYaw = 7.15f;
    private const float arrivalSpeed = 150f;
    private const float arrivalAcceleration = 50f;
    private const float arrivalLean = 15.77f;
    private const float wheelDegreesPerUnit = 120f;
    private const float tiltDegrees = 5f;
    private const float tiltSpeed = 20f;
    private const float departureTimeScale = 10f;
    private const float arrived = 0.01f;

    /// <summary>The camera rig that is moved, and its part that leans with the device.</summary>
    public Transform? roadCameraContainer;
    public Transform? roadCameraOrbit;
    public Texture? roadReflection;

    /// <summary>The menus' flat backdrop, shown whenever the road is not.</summary>
    public GameObject? backdropGO;

    public CarController? currentCar;
    public RiderController? riderController;
    public bool coming;
    public bool going;
    public float animSpeed = 5f;
    public float totalTime;

    protected override void OnEnable()
    {
        DataController.carChanged += carChanged;
        backdropGO?.SetActive(false);
    }

    protected override void OnDisable()
    {
        DataController.carChanged -= carChanged;
        backdropGO?.SetActive(true);
    }

    protected override void Start()
    {
        // Our renderer builds its few shaders when the window opens: there is nothing to prepare here.
        ChangeCar(DataController.instance.lastSelectedCarModel);
        ShowMoto();
    }

    // A host started afresh drops its scene without disabling it: only the road of the loaded menu answers.
    // On the home screen the garage states the chosen bike again as the menu starts: the bike riding in keeps
    // going instead of jumping back to the far end of the road. A fresh profile's first bike, picked then,
    // rides in too rather than waiting there for the next home screen.
    private void carChanged(string model)
    {
        if (MenuController.instance?.roadCameraController != this) return;
        bool onHome = MenuController.menuState == MenuState.PLAYNOWSCREEN;
        if (onHome && currentCar is not null && currentCar.model == model) return;
        bool firstBike = currentCar is null;
        ChangeCar(model);
        if (firstBike && onHome) ShowMoto();
    }

    /// <summary>Puts the bike of that model at the start of the road, its rider on it, and publishes it.</summary>
    public void ChangeCar(string model)
    {
        coming = going = false;
        if (currentCar is not null) Destroy(currentCar.gameObject);
        currentCar = null;
        riderController = null;
        ApplicationController.playerCar = model;
        if (model.Length == 0) return;
        Prefab? template = Resources.Load("Cars/" + model);
        if (template is null)
        {
            Debug.LogWarning("No bike template 'Cars/" + model + "' for the menu road");
            return;
        }
        GameObject bike = Instantiate(template, transform);
        CarController car = bike.GetComponent<CarController>()!;
        currentCar = car;
        bike.transform.localPosition = bikeStart;
        bike.transform.localRotation = Quaternion.Identity;
        CarData data = car.carData;
        car.setColor(data.lastSelectedColor);
        car.setDecal(data.lastSelectedDecal);
        car.setTires(data.lastSelectedTire);
        car.SetMirrors(false);
        riderController = car.SetRider();
        MultiplayerConnection.CarData = MultiPlayerCarData.ForCar(data);
    }

    /// <summary>The bike rides in from the start of the road and stops beside the camera.</summary>
    public void ShowMoto()
    {
        if (currentCar is null) return;
        totalTime = 0f;
        currentCar.gameObject.SetActive(true);
        currentCar.currentSpeed = arrivalSpeed;
        currentCar.acceleration = arrivalAcceleration;
        currentCar.steeringAngle = 0f;
        currentCar.transform.localPosition = bikeStart;
        currentCar.transform.localRotation = Quaternion.Identity;
        if (currentCar.bodyTransform is not null) currentCar.bodyTransform.localRotation = Quaternion.Euler(0f, 0f, arrivalLean);
        currentCar.SetLights(true);
        if (roadCameraContainer is not null) roadCameraContainer.localPosition = rigStart;
        Shader.SetGlobalTexture("_ReflectionTex", roadReflection);
        coming = true;
        going = false;
    }

    /// <summary>The bike rides off up the road, the camera following a little.</summary>
    public void GoMoto()
    {
        if (currentCar is null) return;
        totalTime = 0f;
        coming = false;
        going = true;
    }

    public void HideMoto()
    {
        if (currentCar is null) return;
        currentCar.gameObject.SetActive(false);
        currentCar.SetLights(false);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (coming) coming = move(dt * animSpeed, rigRest, currentCar!.carData.xRotationFactor / 30f, bikeRest, restYaw,
            Quaternion.Euler(0f, -0.51f, -currentCar.carData.xRotationFactor), new Vector3(0f, -1f, 2f));
        else if (going)
        {
            totalTime += dt;
            going = move(totalTime / departureTimeScale, rigGone, 0f, bikeGone, 0f, Quaternion.Identity, new Vector3(0f, 0f, 20f));
        }
        if (roadCameraOrbit is not null)
        {
            Vector3 tilt = Input.acceleration;
            Quaternion lean = Quaternion.Euler(-tiltDegrees * tilt.Y, tiltDegrees * tilt.X, 0f);
            roadCameraOrbit.localRotation = Quaternion.Slerp(roadCameraOrbit.localRotation, lean, Mathf.Clamp01(dt * tiltSpeed));
        }
    }

    /// <summary>One frame of the rig and the bike easing towards their marks; false once the rig is there.</summary>
    private bool move(float t, Vector3 rigTarget, float steering, Vector3 bikeTarget, float yaw, Quaternion body, Vector3 lookOffset)
    {
        CarController car = currentCar!;
        t = Mathf.Clamp01(t);
        Transform bike = car.transform;
        Vector3 before = bike.localPosition;
        car.steeringAngle = Mathf.Lerp(car.steeringAngle, steering, t);
        bike.localPosition = Vector3.Lerp(before, bikeTarget, t);
        bike.localRotation = Quaternion.Slerp(bike.localRotation, Quaternion.Euler(0f, yaw, 0f), t);
        if (car.bodyTransform is not null) car.bodyTransform.localRotation = Quaternion.Slerp(car.bodyTransform.localRotation, body, t);
        float moved = Vector3.Distance(before, bike.localPosition);
        for (int i = 0; i < car.tires.Count && i < 2; i++) car.tires[i].Rotate(wheelDegreesPerUnit * moved, 0f, 0f);
        if (roadCameraContainer is null) return false;
        roadCameraContainer.localPosition = Vector3.Lerp(roadCameraContainer.localPosition, rigTarget, t);
        if (riderController?.lookatPivot is { } look)
            look.position = Vector3.Lerp(look.position, roadCameraContainer.position + lookOffset, t);
        return Vector3.Distance(roadCameraContainer.localPosition, rigTarget) > arrived;
    }
}
