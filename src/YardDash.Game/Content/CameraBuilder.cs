using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Camera;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Content;

/// <summary>
/// Builds the follow camera (a rig that follows the runner, with the camera, its shake and the opening shots under it),
/// which draws the world from the menu on, and the menu camera, which only marks whether the menu view is on.
/// </summary>
internal static class CameraBuilder
{
    /// <summary>The menu's view of the runner in the yard, behind and above it: the rig's start view.</summary>
    public static readonly Vector3 MenuViewPosition = new(0f, 2.1f, -5.2f);

    public static readonly Vector3 MenuViewTarget = new(0f, 1.2f, 0f);

    /// <summary>The run view: the camera's distance behind the runner.</summary>
    public const float RunBack = 5.5f;

    /// <summary>The run view: the camera's height over the ground.</summary>
    public const float RunHeight = 4.8f;

    /// <summary>The run view: degrees the camera is tipped down.</summary>
    public const float RunPitch = 26f;

    /// <summary>The camera's height while the runner is on a train roof or a ramp.</summary>
    public const float RoofHeight = 8f;

    /// <summary>The follow camera's vertical field of view in degrees during the run.</summary>
    public const float FieldOfView = 52f;

    /// <summary>The follow camera's vertical field of view in degrees before the run (the menus, the opening).</summary>
    public const float MenuFieldOfView = 62f;

    public static CameraFollow Build(GameController gc, UIManager ui)
    {
        var topPoint = Point("CameraTopPoint", new Vector3(0f, 12f, -14f), new Vector3(0f, 0f, 4f));
        var startPoint = Point("CameraStartPoint", MenuViewPosition, MenuViewTarget);

        var rigObj = new SceneObject("CameraRig");
        rigObj.transform.SetPositionAndRotation(topPoint.position, topPoint.rotation);
        var rig = rigObj.AddComponent<CameraFollow>();
        rig.TopPoint = topPoint;
        rig.StartPoint = startPoint;

        // Portrait view (vertical field of view 52 degrees): 5.5 behind and 4.8 up, tipped 26 degrees down, puts the
        // runner's feet about four fifths down the screen with the three lanes ahead in view. The narrow view makes
        // every obstacle wide enough to read from 1.5 s before the runner reaches it at the top speed; the height keeps
        // the runner about the size and the lanes about the width they would have from lower down with a wider view,
        // and looks down steeply enough that a jumping runner's head stays below every obstacle from 1 s ahead on. The
        // tilt leaves room below the runner for the guard close behind it.
        rig.NormalZ = RunBack;
        rig.NormalY = RunHeight;
        rig.Rotation = new Vector3(RunPitch, 0f, 0f);
        // On a train roof the camera rises by 3.2; jumps from the ground (about 1.5 high) and from a
        // roof (about 4.7) stay in their bands, so the camera does not bob with them.
        rig.TrainY = RoofHeight;
        rig.ymin = 2.2f;
        rig.ymax = 5f;

        var camObj = new SceneObject("MainCamera", rigObj);
        var cam = camObj.AddComponent<CameraComponent>();
        cam.fieldOfView = MenuFieldOfView;
        rig.RunFieldOfView = FieldOfView;
        rig.childCameraObject = cam;
        gc.cameraShake = camObj.AddComponent<CameraShake>();
        gc.startingCamera = AnimationControllers.Attach(camObj, AnimationControllers.StartingCamera());
        var opening = camObj.AddComponent<CutSceneCamera>();
        opening.shots = gc.startingCamera;

        var menuCamObj = new SceneObject("MenuCamera");
        menuCamObj.transform.position = MenuViewPosition;
        menuCamObj.transform.LookAt(MenuViewTarget);
        var menuCam = menuCamObj.AddComponent<CameraComponent>();
        menuCam.fieldOfView = cam.fieldOfView;
        menuCam.rendersScene = false;
        ui.mainCameraa = menuCam;
        return rig;
    }

    private static Transform Point(string name, Vector3 position, Vector3 lookAt)
    {
        var t = new SceneObject(name).transform;
        t.position = position;
        t.LookAt(lookAt);
        return t;
    }
}
