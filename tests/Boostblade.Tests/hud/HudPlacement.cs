using System.Numerics;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.targeting;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.hud;

/// <summary>Puts combatants where the main camera shows them at a chosen screen point.</summary>
internal static class HudPlacement
{
    /// <summary>The world point that <paramref name="camera"/> shows at window pixel (<paramref name="x"/>, <paramref name="y"/>), <paramref name="depth"/> ahead.</summary>
    public static Vector3 WorldAt(Camera camera, Vector2 screen, float x, float y, float depth)
    {
        float focal = 1f / MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = screen.X / screen.Y;
        float ndcX = (x / screen.X * 2f) - 1f;
        float ndcY = 1f - (y / screen.Y * 2f);
        var view = new Vector3(ndcX * aspect * depth / focal, ndcY * depth / focal, depth);
        return camera.Transform.Position + Vector3.Transform(view, camera.Transform.Rotation);
    }

    /// <summary>Move <paramref name="tm"/> so that its shot point lies at <paramref name="shotPoint"/>.</summary>
    public static void PutShotPointAt(TargetManager tm, Vector3 shotPoint)
    {
        var offset = tm.GetTargetShotPosTr().Position - tm.Transform.Position;
        tm.Transform.Position = shotPoint - offset;
    }

    /// <summary>The main camera of <paramref name="battle"/>.</summary>
    public static Camera MainCamera(MatchFixture battle) => battle.Scene.Rendering.MainCamera!;
}
