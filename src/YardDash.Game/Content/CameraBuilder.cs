using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Game.Camera;
using YardDash.Game.Flow;
using YardDash.Game.Ui;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Content;

/// <summary>Builds the menu camera and the follow camera with its shake and its cut-scene animator.</summary>
internal static class CameraBuilder
{
    public static void Build(GameController gc, UIManager ui)
    {
        // The menu camera looks at the characters in the yard; the follow camera takes over for the run.
        var menuCamObj = new SceneObject("MenuCamera");
        menuCamObj.transform.position = new Vector3(0f, 2.1f, -5.2f);
        menuCamObj.transform.LookAt(new Vector3(0f, 1.2f, 0f));
        var menuCam = menuCamObj.AddComponent<CameraComponent>();
        menuCam.fieldOfView = 55f;
        ui.mainCameraa = menuCam;

        var camObj = new SceneObject("MainCamera");
        camObj.transform.position = new Vector3(0f, 3.6f, -6.5f);
        camObj.AddComponent<CameraComponent>().fieldOfView = 62f;
        camObj.AddComponent<CameraFollow>();
        gc.cameraShake = camObj.AddComponent<CameraShake>();
        gc.startingCamera = AnimationControllers.Attach(camObj, AnimationControllers.StartingCamera());
    }
}
