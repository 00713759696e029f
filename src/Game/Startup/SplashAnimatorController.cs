using System.Numerics;
using LumenHelpers;

namespace SplashModule;

/// <summary>
/// The hooks the main menu's intro calls at its key moments: when it is created it tells its animators
/// whether the intro already ran in this process ("second" is 0 the first time, 1 afterwards),
/// <see cref="StartMainMenu"/> switches the menu's last objects on when the intro ends, and
/// <see cref="Cloud"/> sends a copy of a cloud drifting across the sky.
/// </summary>
public sealed class SplashAnimatorController : Component
{
    /// <summary>0 until an intro has started the menu once in this process.</summary>
    private static readonly RuntimeLocal<int> _animateOfRuntime = new();
    public static int animate { get => _animateOfRuntime.Value; set => _animateOfRuntime.Value = value; }
    /// <summary>The intro of the menu currently open.</summary>
    private static readonly RuntimeLocal<SplashAnimatorController> _instanceOfRuntime = new();
    public static SplashAnimatorController? instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }

    static SplashAnimatorController()
    {
        Singletons.RegisterReset(() =>
        {
            animate = 0;
            instance = null;
        });
    }

    /// <summary>The element that holds the clouds.</summary>
    public Node parentt = null!;
    public AnimatorParameters animator = null!;
    public AnimatorParameters? secondAnimation;
    public AnimatorParameters? fly;
    public MainMenu.SceneController? sceneController;
    /// <summary>Switched on when the intro ends.</summary>
    public Node? obj1;
    public Node? obj2;
    /// <summary>Set once a cloud was made.</summary>
    public bool flag;

    public const int CLOUD_START_X = -1600;
    public const int CLOUD_END_X = 1790;
    public const int CLOUD_MIN_Y = -800;
    public const int CLOUD_MAX_Y = 16;

    protected override void Awake()
    {
        animator.SetInteger("second", animate);
        secondAnimation?.SetInteger("second", animate);
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartMainMenu()
    {
        obj1?.SetActive(true);
        obj2?.SetActive(true);
        animate = 1;
        fly?.SetInteger("Fly", 1);
    }

    /// <summary>Makes a copy of the cloud template at the sky's left, off screen, and sets it drifting.</summary>
    public Node Cloud(Func<Node> c)
    {
        var cloud = c();
        cloud.SetParent(parentt, false);
        int y = RandomSource.Shared.Range(CLOUD_MIN_Y, CLOUD_MAX_Y);
        cloud.AnchoredPosition = new Vector2(CLOUD_START_X, y);
        cloud.LocalEulerAngles = Vector3.Zero;
        var manager = cloud.GetComponent<CloudsManager>() ?? cloud.AddComponent<CloudsManager>();
        manager.CreateCloud();
        flag = true;
        return cloud;
    }
}
