/*
 * Checks how StageBuilder turns a parsed stage file into game objects: scenery with colliders and
 * ground marks, the look of the world, and combatants made from templates with their fields filled
 * in. Tests write a fragment of JSON, Parse wraps it into a whole file, and Build builds it inside
 * a freshly loaded scene and returns the stage's root. Under that root the scenery comes first, in
 * file order, then the combatants, then the playable volume, and the tests pick children by that
 * index. Dummy and Other stand in for real combatant components, so the field rules can be tested
 * without a robot; the speed limit test uses the game's own templates.
 */
using System.Numerics;
using System.Text;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.content.stages;
using Boostblade.Game.content.templates;
using Boostblade.Game.locomotion;

namespace Boostblade.Tests.frontend;

public sealed class StageBuilderTests : IDisposable
{
    private readonly FrontendFixture fx = new();
    /// <summary>
    /// Finds templates through Lookup, so "dummy" is the one template name that this builder knows.
    /// </summary>
    private readonly StageBuilder builder = new(Lookup);

    public void Dispose() => fx.Dispose();

    public enum Mood
    {
        Calm,
        Angry,
    }

    /// <summary>Stands in for a combatant's behaviour: one field of each type a stage file can set.</summary>
    public sealed class Dummy : Component
    {
        public int count;
        public float speed;
        public bool brave;
        public string label = string.Empty;
        public Vector3 offset;
        public Color tint;
        public Mood mood;
        /// <summary>
        /// Has the same name as the field in Other, so a plain "shared" in a stage file matches
        /// both components.
        /// </summary>
        public int shared;
        /// <summary>
        /// A list is a type that a stage file cannot set; it exists to provoke that error.
        /// </summary>
        public List<int> unsettable = new();
        /// <summary>
        /// Starts at -1 to tell "Awake has not run" apart from "Awake saw a count of 0".
        /// </summary>
        public int countSeenAtAwake = -1;

        /// <summary>
        /// Keeps the count as it was on waking; a builder that filled the fields afterwards would
        /// leave 0 here.
        /// </summary>
        protected override void Awake() => countSeenAtAwake = count;
    }

    /// <summary>A second component on a child, sharing one field name with <see cref="Dummy"/>.</summary>
    public sealed class Other : Component
    {
        public int shared;
    }

    /// <summary>
    /// Other sits on a child object, so the builder must search the whole template for a field and
    /// not just its root. Null for any other name is what leads to the "unknown template" error.
    /// </summary>
    private static Template? Lookup(string name) => name == "dummy"
        ? new Template("dummy", static s =>
        {
            var root = s.CreateGameObject("dummy");
            root.AddComponent<Dummy>();
            s.CreateGameObject("part", root.Transform).AddComponent<Other>();
            return root;
        })
        : null;

    /// <summary>
    /// Both arguments are the inside of a JSON array: pieces separated by commas, or nothing for an
    /// empty array. With the $$ prefix single braces are plain JSON and double ones insert a value.
    /// The name "x.json" comes back at the start of each error message.
    /// </summary>
    private static StageFile Parse(string scenery, string combatants) => StageFileLoader.Parse(
        "x.json", Encoding.UTF8.GetBytes($$"""{ "name": "Test", "scenery": [{{scenery}}], "combatants": [{{combatants}}] }"""));

    /// <summary>
    /// The extra text is placed straight after the rotation, so it has to bring its own leading
    /// comma, as in , "active": false.
    /// </summary>
    private static string Dummy1(string fields, string extra = "") =>
        $$"""{ "template": "dummy", "position": [1,0,10], "rotation": [0,180,0]{{extra}}, "fields": { {{fields}} } }""";

    /// <summary>
    /// Each call loads a new scene, so finish checking one stage before building the next. A
    /// StageFileException thrown by the builder passes through Load unchanged, which the error
    /// tests depend on.
    /// </summary>
    private GameObject Build(StageFile stage)
    {
        GameObject? root = null;
        fx.Load(s => root = builder.Build(s, stage));
        return root!;
    }

    [Fact]
    public void Scenery_becomes_static_boxes_with_their_size_and_pose_and_ground_only_where_marked()
    {
        var root = Build(Parse(
            """
            { "shape": "box", "position": [0,-0.5,0], "size": [200,1,200], "ground": true, "color": "#6b7d5a" },
            { "shape": "box", "position": [5,2,5], "size": [2,4,2], "rotation": [0,45,0] }
            """,
            string.Empty));
        Assert.Equal("Test", root.Name);
        // The two pieces, and the playable volume after them.
        Assert.Equal(3, root.Transform.ChildCount);
        Assert.NotNull(root.Transform.GetChild(2).GameObject.GetComponent<Boostblade.Game.match.ArenaBounds>());
        var floor = root.Transform.GetChild(0).GameObject;
        Assert.Equal(new Vector3(200, 1, 200), floor.GetComponent<BoxCollider>()!.Size);
        Assert.NotNull(floor.GetComponent<GroundManager>());
        var look = floor.GetComponent<MeshRenderer>()!;
        Assert.NotNull(look.Mesh);
        // Parses the same hex text as the stage file, so the comparison does not depend on rounded
        // colour numbers.
        Assert.True(Color.TryParseHex("#6b7d5a", out var olive));
        Assert.Equal(olive, look.Material.GetColor("_Color"));
        // Scenery is a collider without a rigid body, so it stays where it was put.
        Assert.Null(floor.GetComponent<Rigidbody>());
        var block = root.Transform.GetChild(1).GameObject;
        Assert.Null(block.GetComponent<GroundManager>());
        Assert.Equal(new Vector3(5, 2, 5), block.Transform.Position);
        Assert.Equal(45f, block.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_ramp_rises_from_its_foot_at_minus_z_to_its_height_at_plus_z(float turn)
    {
        // A ramp's position is the middle of its footprint at foot height. Without a turn, the
        // length of 8 runs from z = 16 to z = 24 and the height of 3 lifts the top from y = 1 to y
        // = 4, so the foot is (10,1,16) and the top (10,4,24).
        var root = Build(Parse(
            $$"""{ "shape": "ramp", "position": [10,1,20], "size": [6,3,8], "rotation": [0,{{turn}},0], "ground": true }""",
            string.Empty));
        // The piece has the slab as its child, and the collider and the ground mark are on the
        // slab.
        var slab = root.Transform.GetChild(0).GetChild(0);
        var size = slab.GameObject.GetComponent<BoxCollider>()!.Size;
        Assert.NotNull(slab.GameObject.GetComponent<GroundManager>());
        Assert.Equal(StageBuilder.RAMP_THICKNESS, size.Y, 4);
        var turnRotation = MathUtil.Euler(0f, turn, 0f);
        var foot = new Vector3(10, 1, 20) + Vector3.Transform(new Vector3(0, 0, -4), turnRotation);
        var top = new Vector3(10, 1, 20) + Vector3.Transform(new Vector3(0, 3, 4), turnRotation);
        // The middle line of the slab's top face.
        var low = slab.TransformPoint(new Vector3(0, size.Y / 2, -size.Z / 2));
        var high = slab.TransformPoint(new Vector3(0, size.Y / 2, size.Z / 2));
        Assert.True(Vector3.Distance(foot, low) < 1e-4f, $"foot {low}, expected {foot}");
        Assert.True(Vector3.Distance(top, high) < 1e-4f, $"top {high}, expected {top}");
    }

    /// <summary>
    /// The ramp climbs 3 over a length of 8, from z = 16 to z = 24, so at z = 16.5 it is 0.5 ×
    /// 0.375 = 0.1875 high and at z = 20 it is 1.5. The block behind it spans z = 26 to z = 30 with
    /// its top at 3, so the ray at 26 meets its near edge. The last row hits the unmarked box,
    /// whose top is at 2 + 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, -40f, 0f, true)]
    [InlineData(10f, 16.5f, 0.1875f, true)]
    [InlineData(10f, 20f, 1.5f, true)]
    [InlineData(10f, 23.5f, 2.8125f, true)]
    [InlineData(10f, 26f, 3f, true)]
    [InlineData(30f, 0f, 4f, false)]
    public void A_ray_straight_down_lands_on_the_top_of_the_floor_the_ramp_and_the_block(float x, float z, float height, bool ground)
    {
        Build(Parse(
            """
            { "shape": "box", "position": [0,-0.5,0], "size": [200,1,200], "ground": true },
            { "shape": "ramp", "position": [10,0,20], "size": [6,3,8], "ground": true },
            { "shape": "box", "position": [10,1.5,28], "size": [6,3,4], "ground": true },
            { "shape": "box", "position": [30,2,0], "size": [2,4,2] }
            """,
            string.Empty));
        fx.Step();
        // Starts at y = 20, above all the pieces, and reaches down to y = -20, so the first hit is
        // the highest surface at that spot.
        Assert.True(fx.Runtime.Scene.Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 40f, out var hit));
        Assert.InRange(hit.Point.Y, height - 1e-3f, height + 1e-3f);
        Assert.Equal(ground, hit.Collider.GetComponent<GroundManager>() != null);
    }

    [Fact]
    public void A_repeated_prop_is_copies_at_each_step_seen_but_not_solid_and_sharing_one_mesh()
    {
        var root = Build(Parse(
            """{ "shape": "box", "position": [10,8.5,0], "size": [1.6,1.4,2], "ground": true, "pattern": "bricks", "patternSize": 2, "solid": false, "repeat": { "count": 3, "step": [3.2,0,0] } }""",
            string.Empty));
        var copies = root.GetComponentsInChildren<MeshRenderer>();
        // The count of 3 includes the first piece: x = 10, 13.2 and 16.4. Rounding to three
        // decimals removes the float error of the added steps.
        Assert.Equal([10f, 13.2f, 16.4f], copies.Select(r => MathF.Round(r.Transform.Position.X, 3)));
        Assert.All(copies, r => Assert.Equal(8.5f, r.Transform.Position.Y));
        Assert.Single(copies.Select(r => r.Mesh).Distinct());
        Assert.All(copies, r => Assert.Equal(2f, r.Material.WorldTiling));
        Assert.Same(GroundPattern.Get("bricks"), copies[0].Material.MainTexture);
        Assert.Empty(root.GetComponentsInChildren<BoxCollider>());
        // The piece is marked as ground, but "solid": false wins: without a collider it gets no
        // ground mark either.
        Assert.Empty(root.GetComponentsInChildren<GroundManager>());
    }

    [Fact]
    public void A_cone_stands_on_its_position_and_collides_as_its_box()
    {
        var root = Build(Parse("""{ "shape": "cone", "position": [0,2,30], "size": [4,10,6] }""", string.Empty));
        var collider = Assert.Single(root.GetComponentsInChildren<BoxCollider>());
        var bounds = collider.Bounds;
        // Unlike a box, which is centred on its position, a cone has its base there: a height of
        // 10 from y = 2 ends at y = 12.
        Assert.Equal(2f, bounds.Min.Y, 3);
        Assert.Equal(12f, bounds.Max.Y, 3);
        Assert.Equal(new Vector3(4f, 10f, 6f), bounds.Size);
    }

    [Fact]
    public void The_look_sets_the_sky_fog_and_sun_and_every_piece_without_its_own_pattern_wears_the_look_s()
    {
        var stage = StageFileLoader.Parse("x.json", Encoding.UTF8.GetBytes("""
            { "name": "T",
              "look": { "sky": { "top": "#102030" }, "fog": { "start": 50, "end": 300 },
                        "light": { "direction": [90, 0, 0], "color": "#ff0000", "intensity": 2 }, "pattern": "grid", "patternSize": 8 },
              "scenery": [ { "shape": "box", "position": [0,-0.5,0], "size": [20,1,20] },
                           { "shape": "box", "position": [0,1,0], "size": [2,2,2], "pattern": "none" } ] }
            """));
        // As in a battle: the scene's sun is up before the match flow builds the stage.
        var scene = fx.Load(s => s.CreateGameObject("sun").AddComponent<Light>());
        // Built after Load has returned, unlike in Build, so the sun made in the callback already
        // exists when the look is applied.
        var root = builder.Build(scene, stage);
        var world = scene.Rendering;
        Assert.Equal(stage.Look.SkyTop, world.SkyTopColor);
        // The file gives no bottom colour for the sky, so this is the default, while the top
        // colour comes from the file.
        Assert.Equal(new Color(0.78f, 0.86f, 0.93f), world.SkyBottomColor);
        Assert.Equal((50f, 300f), (world.FogStart, world.FogEnd));
        // The light's colour is multiplied by its intensity: red (1,0,0) at 2 becomes (2,0,0),
        // which is allowed to go above 1.
        Assert.Equal(new Color(2f, 0f, 0f), world.LightColor);
        // A pitch of 90 degrees points the sun straight down.
        Assert.Equal(-1f, world.LightDirection.Y, 4);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Same(GroundPattern.Get("grid"), renderers[0].Material.MainTexture);
        Assert.Equal(8f, renderers[0].Material.WorldTiling);
        // "none" is how a piece refuses the look's pattern; leaving the pattern out would give it
        // the grid.
        Assert.Null(renderers[1].Material.MainTexture);
    }

    [Fact]
    public void Combatants_stand_where_placed_with_their_values_in_before_they_wake()
    {
        var root = Build(Parse(Ground(), Dummy1(
            """
            "count": 7, "speed": 2.5, "brave": true, "label": "Scout A", "offset": [1,2,3],
            "tint": "#ff000080", "mood": "Angry"
            """)));
        // Child 0 is the ground piece, so the first combatant is child 1.
        var combatant = root.Transform.GetChild(1);
        Assert.Equal(new Vector3(1, 0, 10), combatant.Position);
        Assert.Equal(180f, combatant.EulerAngles.Y, 3);
        var d = combatant.GameObject.GetComponent<Dummy>()!;
        Assert.Equal(7, d.countSeenAtAwake);
        Assert.Equal((7, 2.5f, true, "Scout A"), (d.count, d.speed, d.brave, d.label));
        Assert.Equal(new Vector3(1, 2, 3), d.offset);
        // The last two hex digits are the alpha: 80 is 128 of 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), d.tint);
        Assert.Equal(Mood.Angry, d.mood);
    }

    [Fact]
    public void An_inactive_combatant_is_built_but_left_inactive()
    {
        var root = Build(Parse(Ground(), Dummy1("\"count\": 1", ", \"active\": false")));
        var combatant = root.Transform.GetChild(1).GameObject;
        Assert.False(combatant.ActiveSelf);
        // The search skips inactive objects unless told otherwise, so the combatant is found only
        // with includeInactive. Its fields have been filled in all the same.
        Assert.Null(root.GetComponentInChildren<Dummy>());
        Assert.Equal(1, root.GetComponentInChildren<Dummy>(includeInactive: true)!.count);
    }

    [Fact]
    public void A_plain_name_sets_every_component_that_has_the_field_and_a_qualified_one_only_its_own()
    {
        var both = Build(Parse(Ground(), Dummy1("\"shared\": 4")));
        Assert.Equal(4, both.GetComponentInChildren<Dummy>()!.shared);
        Assert.Equal(4, both.GetComponentInChildren<Other>()!.shared);
        // The part before the dot is the component's type name, so Dummy keeps its 0.
        var one = Build(Parse(Ground(), Dummy1("\"Other.shared\": 5")));
        Assert.Equal(0, one.GetComponentInChildren<Dummy>()!.shared);
        Assert.Equal(5, one.GetComponentInChildren<Other>()!.shared);
    }

    /// <summary>
    /// Each message gives the path to the value, down to the element for arrays, as in offset[1].
    /// Whole numbers may run from 0 to 1000000 and other numbers from -1000000 to 1000000;
    /// 3000000000, too large for an int, gets the same range message and no overflow. The doubled
    /// backslashes put a JSON escape into the file, so the lone surrogate appears when the text is
    /// decoded.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": \"fast\"", "combatants[0].fields.speed: expected a number")]
    [InlineData("\"count\": \"many\"", "combatants[0].fields.count: expected a number")]
    [InlineData("\"count\": 1.5", "combatants[0].fields.count: expected a whole number from 0 to 1000000, got 1.5")]
    [InlineData("\"count\": 3000000000", "combatants[0].fields.count: expected a whole number from 0 to 1000000, got 3000000000")]
    [InlineData("\"count\": -5", "combatants[0].fields.count: expected a whole number from 0 to 1000000, got -5")]
    [InlineData("\"count\": 1000001", "combatants[0].fields.count: expected a whole number from 0 to 1000000, got 1000001")]
    [InlineData("\"speed\": 3e38", "combatants[0].fields.speed: 3E+38 is out of range (allowed: -1000000 to 1000000)")]
    [InlineData("\"speed\": -1000000.5", "combatants[0].fields.speed: -1000000.5 is out of range (allowed: -1000000 to 1000000)")]
    [InlineData("\"offset\": [1,2e7,3]", "combatants[0].fields.offset[1]: 20000000 is out of range (allowed: -1000000 to 1000000)")]
    [InlineData("\"brave\": 1", "combatants[0].fields.brave: expected true or false")]
    [InlineData("\"label\": 3", "combatants[0].fields.label: expected a string")]
    [InlineData("\"label\": \"12345678901234567890123456789012345678901234567890123456789012345\"", "combatants[0].fields.label: a text of 65 characters, at most 64 allowed")]
    [InlineData("\"label\": \"\\ud800\"", "combatants[0].fields.label: a text with an escape that is no character (a lone \\uD800-\\uDFFF)")]
    [InlineData("\"mood\": \"\\udfff\"", "combatants[0].fields.mood: a text with an escape that is no character (a lone \\uD800-\\uDFFF)")]
    [InlineData("\"offset\": [1,2]", "combatants[0].fields.offset: expected an array of 3 numbers")]
    [InlineData("\"tint\": \"red\"", "combatants[0].fields.tint: expected a colour like \"#6b7d5a\"")]
    [InlineData("\"mood\": \"Sleepy\"", "combatants[0].fields.mood: expected one of Calm, Angry")]
    [InlineData("\"unsettable\": [1]", "combatants[0].fields.unsettable: field Dummy.unsettable is of type List`1, which a stage file cannot set")]
    [InlineData("\"speedd\": 1", "combatants[0].fields.speedd: no component of template 'dummy' has a public field 'speedd'")]
    [InlineData("\"Tank.count\": 1", "combatants[0].fields.Tank.count: template 'dummy' has no component Tank with a public field 'count'")]
    public void A_value_that_does_not_fit_its_field_names_the_field_and_the_problem(string fields, string expected)
    {
        // Parsed outside Assert.Throws on purpose to the check: the file itself is well formed,
        // and the error has to come from Build, where the template's field types are known.
        var stage = Parse(Ground(), Dummy1(fields));
        var e = Assert.Throws<StageFileException>(() => Build(stage));
        Assert.Equal("stage file x.json: " + expected, e.Message);
    }

    // Below 0 the flight and dash formulas have no number to give, and the battle stopped on its first dash.
    [Theory]
    [InlineData("\"bdSpeedMin\": -1", "combatants[0].fields.bdSpeedMin: -1 is out of range (allowed: 0 to 1000000)")]
    [InlineData("\"flyVelocityMax\": -1000000", "combatants[0].fields.flyVelocityMax: -1000000 is out of range (allowed: 0 to 1000000)")]
    [InlineData("\"CharacterMover.walkSpeed\": -0.5", "combatants[0].fields.CharacterMover.walkSpeed: -0.5 is out of range (allowed: 0 to 1000000)")]
    public void A_robot_speed_limit_below_zero_is_refused(string fields, string expected)
    {
        // Needs the game's own template, since the lower limit of 0 belongs to the robot's speed
        // fields; the float on Dummy may go down to -1000000.
        var stage = Parse(Ground(), $$"""{ "template": "enemyRobot", "position": [0,0,10], "fields": { {{fields}} } }""");
        var e = Assert.Throws<StageFileException>(() => fx.Load(s => new StageBuilder(GameTemplates.Find).Build(s, stage)));
        Assert.Equal("stage file x.json: " + expected, e.Message);
    }

    [Fact]
    public void An_unknown_template_is_reported_before_anything_is_built()
    {
        // The ground and the first combatant are valid, so a builder that created objects as it
        // went along would leave some behind before it reached the second.
        var stage = Parse(Ground(), Dummy1(string.Empty) + """, { "template": "tank", "position": [0,0,0] }""");
        fx.Load(static _ => { });
        // Counted in an empty loaded scene, to be compared after the failed build.
        int before = fx.Runtime.Scene.Objects.Count;
        var e = Assert.Throws<StageFileException>(() => builder.Build(fx.Runtime.Scene, stage));
        Assert.Equal("stage file x.json: combatants[1].template: unknown template 'tank'", e.Message);
        Assert.Equal(before, fx.Runtime.Scene.Objects.Count);
    }

    [Fact]
    public void A_stage_template_builds_the_stage_where_it_is_instantiated()
    {
        // The template takes the stage's name, and a stage built through Instantiate must also
        // have its field values in before its components wake.
        var template = builder.ToTemplate(Parse(Ground(), Dummy1("\"count\": 2")));
        GameObject? root = null;
        fx.Load(s => root = s.Instantiate(template));
        Assert.Equal("Test", template.Name);
        Assert.Equal(2, root!.GetComponentInChildren<Dummy>()!.countSeenAtAwake);
    }

    /// <summary>
    /// One unit thick and centred at y = -0.5, so its top is at y = 0, the height at which the
    /// tests place their combatants.
    /// </summary>
    private static string Ground() => """{ "shape": "box", "position": [0,-0.5,0], "size": [200,1,200], "ground": true }""";
}
