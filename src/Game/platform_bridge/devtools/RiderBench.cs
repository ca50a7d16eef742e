using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>
/// A rider test bench: every active bike of the scene gets its rider posed by our solver, the camera sits
/// on the bike's camera pivot, and outside edit mode the bench's steering and speed drive the bike.
/// </summary>
public abstract class RiderBench : Behaviour
{
    public Texture? reflectionTexture;
    public float steeringAngle;
    public float currentSpeed;

    public CarController? currentCar;
    public RiderPoseSolver? solver;
    public RiderController? riderController;

    protected override void Awake()
    {
        setGlobals();
        foreach (CarController car in FindObjectsOfType<CarController>())
        {
            currentCar = car;
            setUpRider(car);
        }
    }

    protected virtual void setGlobals()
    {
        Shader.SetGlobalTexture("_ReflectionTex", reflectionTexture);
        Shader.SetGlobalFloat("_Lights", 1f);
    }

    private void setUpRider(CarController car)
    {
        riderController = car.SetRider();
        if (riderController is null) return;
        riderController.editMode = true;
        solver = riderController.GetComponent<RiderPoseSolver>();
        adjust(car, riderController);
        Camera? main = Camera.main;
        Transform? pivot = car.getCamPivot();
        if (main is null || pivot is null) return;
        main.transform.SetParent(pivot, false);
        main.transform.localPosition = Vector3.Zero;
        main.transform.localRotation = Quaternion.Identity;
        main.transform.localScale = Vector3.One;
    }

    /// <summary>What this bench's solver set-up does differently from the ride's.</summary>
    protected virtual void adjust(CarController car, RiderController rider)
    {
    }

    protected override void Update()
    {
        if (currentCar is null || riderController is null || riderController.editMode) return;
        currentCar.steeringAngle = steeringAngle;
        currentCar.currentSpeed = currentSpeed;
    }
}
