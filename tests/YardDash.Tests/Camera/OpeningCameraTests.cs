/*
 * Checks the run camera in the game scene, where it is a child of the CameraFollow rig and rests
 * at local position zero. One test starts a game and follows the camera's distance from that rest
 * through the opening shots and back. The other shakes it through the rig and expects the same
 * rest again.
 */
using System.Numerics;
using YardDash.Game.Camera;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Tests.Camera;

public sealed class OpeningCameraTests
{
    [Fact]
    public void The_follow_camera_draws_from_the_menu_on_moves_through_the_opening_shots_and_lands_on_the_rig()
    {
        using var game = new GameHarness().StartInGameScene();
        game.Run(1.5f);
        var rig = CameraFollow.ins!;
        var cam = rig.childCameraObject!;
        Assert.Same(cam, CameraComponent.main);
        Assert.Equal(Vector3.Zero, cam.transform.localPosition);

        game.Controller.StartGame();

        // During the shots the camera leaves the rig ...
        float farthest = 0f;
        // Samples frame by frame and keeps the greatest distance, since a single reading could
        // fall at a moment when the camera is close to the rig.
        for (float t = 0f; t < 2.8f; t += GameHarness.Frame)
        {
            game.Run(GameHarness.Frame);
            farthest = MathF.Max(farthest, cam.transform.localPosition.Length());
        }

        Assert.True(farthest > 1f, $"moved at most {farthest}");

        // ... and the last one brings it back to rest on the rig, where the follow takes over.
        game.Run(1.5f);
        Assert.True(cam.transform.localPosition.Length() < 1e-4f, $"{cam.transform.localPosition}");
        Assert.True(Quaternion.Dot(cam.transform.localRotation, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void ShakeCam_shakes_the_run_camera_and_leaves_it_where_it_was()
    {
        using var game = new GameHarness().StartInGameScene();
        game.Run(0.5f);
        var cam = CameraFollow.ins!.childCameraObject!.transform;
        var shake = game.Controller.cameraShake!;
        Assert.Same(cam, shake.transform);

        // Repeats the shake so that an offset left behind by one round would show in the next.
        for (int i = 0; i < 4; i++)
        {
            CameraFollow.ins.ShakeCam();
            Assert.True(shake.IsShaking);
            Assert.NotEqual(Vector3.Zero, cam.localPosition);
            Assert.True(MathF.Abs(cam.localPosition.X) <= 0.7f && MathF.Abs(cam.localPosition.Y) <= 0.7f);
            // Must outlast the shake, because the rest position is compared exactly right after
            // it.
            game.Run(0.3f);
            Assert.Equal(Vector3.Zero, cam.localPosition);
        }
    }
}
