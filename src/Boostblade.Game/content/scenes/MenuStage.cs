using System.Numerics;
using Boostblade.Engine.Animation;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.robot;
using Boostblade.Game.frontend;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// What the title and stage-select screens both stand the player's robot in: a still camera, one key light and
/// the robot itself, turned to face the camera.
/// </summary>
internal static class MenuStage
{
    /// <summary>The screen's main camera at <paramref name="position"/>, looking at <paramref name="lookAt"/>.</summary>
    public static void Camera(Scene scene, Vector3 position, Vector3 lookAt)
    {
        var cameraObject = scene.CreateGameObject("Main Camera");
        cameraObject.Tag = Engine.Rendering.Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = position;
        cameraObject.Transform.LookAt(lookAt);
    }

    /// <summary>The key light, turned by <paramref name="euler"/> (degrees).</summary>
    public static Light KeyLight(Scene scene, Vector3 euler)
    {
        var light = scene.CreateGameObject("Light").AddComponent<Light>();
        light.Transform.Rotation = MathUtil.Euler(euler.X, euler.Y, euler.Z);
        return light;
    }

    /// <summary>The player's robot standing at <paramref name="position"/>, turned <paramref name="turn"/> degrees about up.</summary>
    public static Animator PlayerModel(Scene scene, Vector3 position, float turn)
    {
        var root = scene.CreateGameObject("RobotModel");
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0f, turn, 0f);
        RobotModel.Build(scene, root, RobotColors.Player);
        return root.GetComponent<Animator>()!;
    }
}
