/*
 * Plays one fixed physics scene and reduces its outcome to a SHA-256 hex string, so that two runs
 * can be compared by a single string equality. Run collects the bodies in creation order while the
 * scene loads, steps the frames, then writes the poses out in that same order. The shots share one
 * journal list, which is appended after the poses before hashing. Nothing in the setup is random:
 * each place, turn and speed is computed from a loop index.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using static Boostblade.Engine.Tests.Physics.PhysicsFixture;

namespace Boostblade.Engine.Tests.Physics;

/// <summary>
/// A busy pen: characters crowding the middle, tumbling crates piling up under gravity, shots crossing. Its
/// result is a digest of every pose (to the bit) and of the order of trigger enters.
/// </summary>
internal static class DeterminismScenario
{
    private const int Characters = 12;
    private const int Crates = 8;
    private const int Shots = 10;
    private const int Frames = 240;

    public static string Run()
    {
        var bodies = new List<Rigidbody>();
        var journal = new List<string>();
        using var rt = Load(s =>
        {
            Box(s, "ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            for (int side = 0; side < 4; side++)
            {
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f);
                // The same rotation moves the wall and turns it: side 1 takes (0, 1, 8) to (8, 1,
                // 0), and its 16-long face turns with it to close that side.
                Box(s, $"wall{side}", Vector3.Transform(new Vector3(0f, 1f, 8f), rotation), new Vector3(16f, 2f, 0.5f), rotation: rotation);
            }
            for (int i = 0; i < Characters; i++)
            {
                float a = i * 2f * MathF.PI / Characters;
                var at = new Vector3(6f * MathF.Sin(a), 1f, 6f * MathF.Cos(a));
                // Each vector points from the ring to the centre, with Y dropped to keep it level.
                // Its length cycles through 3, 4 and 5, so character 0 at (0, 1, 6) gets (0, 0,
                // -3).
                var rb = Character(s, $"c{i}", at, -Vector3.Normalize(at with { Y = 0f }) * (3f + i % 3));
                rb.UseGravity = true;
                bodies.Add(rb);
            }
            for (int i = 0; i < Crates; i++)
            {
                var o = s.CreateGameObject($"crate{i}");
                o.Transform.Position = new Vector3(0.3f * i - 1f, 3f + 1.1f * i, 0.2f * (i % 3));
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.3f * i, 0.2f);
                o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.6f, 1f);
                bodies.Add(o.AddComponent<Rigidbody>());
            }
            for (int i = 0; i < Shots; i++)
            {
                var shot = Shot(s, $"shot{i}", new Vector3(-7f, 0.5f + 0.2f * i, -5f + i), new Vector3(20f, 0f, 1f), radius: 0.2f);
                shot.GameObject.AddComponent<EnterJournal>().Order = journal;
                bodies.Add(shot);
            }
        });
        // The class name is needed here, because this class's own Run hides the one imported from
        // the fixture.
        PhysicsFixture.Run(rt, Frames);

        var text = new StringBuilder();
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            text.Append(rb.Name).Append(' ')
                .Append(Bits(p.X)).Append(Bits(p.Y)).Append(Bits(p.Z))
                .Append(Bits(q.X)).Append(Bits(q.Y)).Append(Bits(q.Z)).Append(Bits(q.W)).Append('\n');
        }
        text.Append(string.Join(",", journal));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>
    /// Eight digits are written whatever the value, so numbers can be joined without a separator: 1
    /// gives 3f800000.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
}
