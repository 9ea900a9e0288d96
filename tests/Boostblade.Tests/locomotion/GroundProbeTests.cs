using System.Numerics;
using Boostblade.Game.locomotion;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.locomotion;

/// <summary>
/// The probe of a robot in the air looks at the boxes under it before it casts any ray: whatever it may then leave
/// uncast, it must answer as the probe that casts the centre ray first.
/// </summary>
public sealed class GroundProbeTests
{
    [Theory]
    // feet x, y, z; ground found; its top
    [InlineData(0f, 0.005f, 30f, true, 0f)]
    [InlineData(0f, 0.02f, 30f, false, 0f)]
    [InlineData(0f, 5f, 30f, false, 0f)]
    // Off the ledge's edge: the centre finds nothing within reach, the ring finds the ledge's top.
    [InlineData(ArenaFixture.LedgeMinX - 0.3f, ArenaFixture.LedgeTop + 0.005f, 0f, true, ArenaFixture.LedgeTop)]
    // On a block that is not ground, and on another robot's head: something is there, none of it ground.
    [InlineData(ArenaFixture.PlainBlockX, ArenaFixture.PlainBlockTop + 0.005f, 0f, false, 0f)]
    [InlineData(40f, 1f, 40f, false, 0f)]
    // A crate switched on since the last step is ground already.
    [InlineData(-40f, 0.505f, -40f, true, 0.5f)]
    public void The_probe_in_the_air_answers_as_the_probe_that_casts_first(float x, float y, float z, bool found, float top)
    {
        using var arena = new ArenaFixture();
        RobotFactory.Create(arena.Scene, new Vector3(40f, 0f, 40f), name: "other");
        var self = RobotFactory.Create(arena.Scene, new Vector3(0f, 20f, -50f));
        arena.Step();
        ArenaFixture.Box(arena.Scene, "crate", new Vector3(-40f, 0.25f, -40f), new Vector3(1f, 0.5f, 1f), ground: true);
        var physics = arena.Scene.Physics;
        var body = self.Body;
        var feet = new Vector3(x, y, z);

        bool inAir = GroundProbe.FindInAir(physics, body, feet, GroundProbe.CONTACT_REACH, out float inAirTop);
        bool castFirst = GroundProbe.Find(physics, body, feet, GroundProbe.CONTACT_REACH, false, out float castFirstTop);

        Assert.Equal(castFirst, inAir);
        Assert.Equal(found, inAir);
        if (found)
        {
            Assert.Equal(castFirstTop, inAirTop);
            Assert.Equal(top, inAirTop, 4);
        }
    }
}
