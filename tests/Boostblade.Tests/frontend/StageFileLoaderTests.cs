/*
 * Checks how a stage's JSON becomes a StageFile and how a broken one is refused with a single
 * message naming the source, the place and the problem. Tests of content build small documents
 * with the Stage and Enemy helpers and pass them as bytes through Parse, or through Error, which
 * returns the message of the exception it demands. Tests of file handling call StageFileLoader
 * directly, with real files, a folder, named pipes and a built-in stage number. The expected
 * messages are compared as text, so rewording one in the loader, or adding a key, shape or pattern
 * to its lists, means changing the rows here too.
 */
using System.Numerics;
using System.Text;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Tests;
using Boostblade.Game.content.stages;

namespace Boostblade.Tests.frontend;

public sealed class StageFileLoaderTests
{
    /// <summary>
    /// A valid scenery item to be pasted into larger documents, not a whole file. The good-file
    /// test reads its ground flag and its size of 200, 1, 200 back, so changing those values here
    /// breaks that test.
    /// </summary>
    private const string Ground = """{ "shape": "box", "position": [0,-0.5,0], "size": [200,1,200], "ground": true, "color": "#6b7d5a" }""";

    /// <summary>
    /// The name is just a label that comes back as Source and at the head of messages; nothing is
    /// opened on disk. The loader takes raw bytes, so the text is encoded as UTF-8 first.
    /// </summary>
    private static StageFile Parse(string json) => StageFileLoader.Parse("x.json", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Assert.Throws accepts exactly StageFileException, so a JSON or index exception escaping from
    /// the loader fails the test, as does a document that loads without complaint.
    /// </summary>
    private static string Error(string json) => Assert.Throws<StageFileException>(() => Parse(json)).Message;

    /// <summary>
    /// With no arguments this is a stage that loads, so a fault in a test comes from the piece
    /// passed in. Under the $$ prefix single braces are JSON and double braces are insertions.
    /// </summary>
    private static string Stage(string scenery = Ground, string combatants = "") =>
        $$"""{ "name": "T", "scenery": [{{scenery}}], "combatants": [{{combatants}}] }""";

    /// <summary>
    /// The extra text lands directly after the position array, so a non-empty one has to bring its
    /// own leading comma.
    /// </summary>
    private static string Enemy(string extra) =>
        $$"""{ "template": "enemyRobot", "position": [0,0,10]{{extra}} }""";

    [Theory]
    [InlineData("", "stage file x.json: line 1, byte 1: not valid JSON: The input does not contain any JSON tokens.")]
    [InlineData("""{ "name": "T", }x""", "stage file x.json: line 1, byte 17: not valid JSON: ")]
    [InlineData("""[1, 2]""", "stage file x.json: (top level): expected an object")]
    [InlineData("""{ "scenery": [] }""", "stage file x.json: name: missing")]
    [InlineData("""{ "name": 5 }""", "stage file x.json: name: expected a string")]
    [InlineData("""{ "name": "T", "name": "U" }""", "stage file x.json: name: given twice")]
    [InlineData("""{ "name": "T", "enemies": [] }""", "stage file x.json: enemies: unknown key (expected one of name, scenery, combatants, bounds, look)")]
    [InlineData("""{ "name": "T", "bounds": { "min": [0,0,0] } }""", "stage file x.json: bounds.max: missing")]
    [InlineData("""{ "name": "T", "bounds": { "min": [0,0,0], "max": [10,0,10] } }""", "stage file x.json: bounds.max[1]: expected a number above min[1] (0)")]
    [InlineData("""{ "name": "T", "bounds": { "min": [0,0,0], "max": [1,1,1], "top": 3 } }""", "stage file x.json: bounds.top: unknown key (expected one of min, max)")]
    [InlineData("""{ "name": "T", "combatants": [ { "template": "t", "position": [0,0,0], "dropIn": { "x": [1] } } ] }""", "stage file x.json: combatants[0].dropIn.x: expected an array of 2 numbers [min, max]")]
    [InlineData("""{ "name": "T", "combatants": [ { "template": "t", "position": [0,0,0], "dropIn": { "x": [1, 0], "z": [0, 0] } } ] }""", "stage file x.json: combatants[0].dropIn.x[1]: expected a number not below the first")]
    [InlineData("""{ "name": "T", "combatants": [ { "template": "t", "position": [0,0,0], "dropIn": { "x": [0, 1] } } ] }""", "stage file x.json: combatants[0].dropIn.z: missing")]
    [InlineData("""{ "name": "T", "scenery": {} }""", "stage file x.json: scenery: expected an array")]
    [InlineData("""{ "name": "\ud800" }""", "stage file x.json: name: a text with an escape that is no character (a lone \\uD800-\\uDFFF)")]
    [InlineData("""{ "name": "T", "\udc00": [] }""", "stage file x.json: (top level): a text with an escape that is no character (a lone \\uD800-\\uDFFF)")]
    [InlineData("""{ "name": "A stage name that goes on and on past what any title bar shows in full" }""", "stage file x.json: name: a text of 70 characters, at most 64 allowed")]
    public void Broken_files_name_the_place_and_the_problem_in_one_line(string json, string expected)
    {
        var message = Error(json);
        // A prefix is compared because the second row stops where the JSON reader's own wording
        // begins, and that wording is not pinned here.
        Assert.StartsWith(expected, message, StringComparison.Ordinal);
        // This looks at the whole message, including the tail that the prefix comparison leaves
        // open.
        Assert.DoesNotContain('\n', message);
    }

    /// <summary>
    /// The rows for numbers stand on both sides of float's reach: 1e20 and 3e38 fit in a float and
    /// must still be refused, while 1e39 is past its largest value of about 3.4e38 and must be
    /// quoted as 1E+39, not as infinity. Sizes exclude 0, positions may be negative, and -100001 is
    /// one step beyond the lowest position. Rotations have a wider limit of their own, a million
    /// either way.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "pyramid", "position": [0,0,0], "size": [1,1,1] }""", "scenery[0].shape: unknown shape 'pyramid' (expected box, ramp, cylinder or cone)")]
    [InlineData("""{ "position": [0,0,0], "size": [1,1,1] }""", "scenery[0].shape: missing")]
    [InlineData("""{ "shape": "box", "position": [0,0], "size": [1,1,1] }""", "scenery[0].position: expected an array of 3 numbers")]
    [InlineData("""{ "shape": "box", "position": [0,"up",0], "size": [1,1,1] }""", "scenery[0].position[1]: expected a number")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,0,1] }""", "scenery[0].size[1]: 0 is out of range (allowed: above 0, at most 100000)")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1e20,1,1] }""", "scenery[0].size[0]: 1E+20 is out of range (allowed: above 0, at most 100000)")]
    [InlineData("""{ "shape": "ramp", "position": [0,0,0], "size": [1,3e38,1] }""", "scenery[0].size[1]: 3E+38 is out of range (allowed: above 0, at most 100000)")]
    [InlineData("""{ "shape": "box", "position": [0,0,1e39], "size": [1,1,1] }""", "scenery[0].position[2]: 1E+39 is out of range (allowed: -100000 to 100000)")]
    [InlineData("""{ "shape": "box", "position": [-100001,0,0], "size": [1,1,1] }""", "scenery[0].position[0]: -100001 is out of range (allowed: -100000 to 100000)")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "rotation": [0,1e7,0] }""", "scenery[0].rotation[1]: 10000000 is out of range (allowed: -1000000 to 1000000)")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "ground": "yes" }""", "scenery[0].ground: expected true or false")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "color": "green" }""", "scenery[0].color: expected a colour like \"#6b7d5a\"")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "colour": "#000000" }""", "scenery[0].colour: unknown key (expected one of shape, position, size, rotation, ground, color, pattern, patternSize, solid, repeat)")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "pattern": "marble" }""", "scenery[0].pattern: unknown pattern 'marble' (expected one of none, grid, tiles, plates, strata, grass, sand, bricks, flagstones, water, snow)")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "patternSize": 0 }""", "scenery[0].patternSize: 0 is out of range (allowed: above 0, at most 100000)")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "repeat": { "count": 0, "step": [1,0,0] } }""", "scenery[0].repeat.count: expected 1 to 256 copies")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "repeat": { "count": 3 } }""", "scenery[0].repeat.step: missing")]
    [InlineData("""{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "solid": 0 }""", "scenery[0].solid: expected true or false")]
    public void Broken_scenery_names_the_piece_and_the_key(string piece, string expected)
    {
        // The piece is the sole scenery item, hence index 0 in the expected paths. The full
        // message is compared, so no extra text may follow it.
        Assert.Equal("stage file x.json: " + expected, Error(Stage(piece)));
    }

    /// <summary>
    /// Fog can fail in two ways: an end of 0 is out of range by itself, whereas 200 to 100 has two
    /// allowed numbers in the wrong order. That second fault is reported at the end, not at the
    /// start.
    /// </summary>
    [Theory]
    [InlineData("""{ "sun": {} }""", "look.sun: unknown key (expected one of sky, fog, light, pattern, patternSize)")]
    [InlineData("""{ "sky": { "top": "blue" } }""", "look.sky.top: expected a colour like \"#6b7d5a\"")]
    [InlineData("""{ "fog": { "start": 200, "end": 100 } }""", "look.fog.end: expected a distance beyond the start")]
    [InlineData("""{ "fog": { "end": 0 } }""", "look.fog.end: 0 is out of range (allowed: above 0, at most 100000)")]
    [InlineData("""{ "light": { "intensity": -1 } }""", "look.light.intensity: expected a number from 0")]
    [InlineData("""{ "light": { "direction": [50, 30] } }""", "look.light.direction: expected an array of 3 numbers")]
    [InlineData("""{ "pattern": "checks" }""", "look.pattern: unknown pattern 'checks' (expected one of none, grid, tiles, plates, strata, grass, sand, bricks, flagstones, water, snow)")]
    [InlineData("""[]""", "look: expected an object")]
    public void A_broken_look_names_its_key(string look, string expected)
    {
        // The document has no scenery or combatants, which may be left out, so the look is the one
        // part that can be refused.
        Assert.Equal("stage file x.json: " + expected, Error($$"""{ "name": "T", "look": {{look}} }"""));
    }

    [Fact]
    public void A_look_reads_every_part_and_leaves_out_what_it_does_not_give()
    {
        // The sky here gives a top and a horizon but no ground, to show that one missing key does
        // not disturb its neighbours.
        var look = Parse("""
            { "name": "T", "look": {
                "sky": { "top": "#102030", "horizon": "#405060" },
                "fog": { "color": "#708090", "start": 50, "end": 300 },
                "light": { "direction": [40, 20, 0], "color": "#ffeedd", "intensity": 1.5, "ambient": "#334455" },
                "pattern": "grid", "patternSize": 8 } }
            """).Look;
        // TryParseHex hands its colour back through an out variable; the conditional folds that
        // into one expected value. The same hex text stands in the document above, so the two must
        // be changed together.
        Assert.Equal(Color.TryParseHex("#102030", out var top) ? top : default, look.SkyTop);
        Assert.Equal(Color.TryParseHex("#405060", out var horizon) ? horizon : default, look.SkyHorizon);
        // A ground colour that was not given stays null instead of being filled from the top or
        // the horizon, so a reader of the look can tell the two cases apart.
        Assert.Null(look.SkyGround);
        Assert.Equal((50f, 300f), (look.FogStart, look.FogEnd));
        Assert.Equal(new Vector3(40f, 20f, 0f), look.LightDirection);
        Assert.Equal(1.5f, look.LightIntensity);
        Assert.Equal(("grid", 8f), (look.Pattern, look.PatternSize));
        // With no look key at all the result equals the shared default, so Look can be read
        // without a null check.
        Assert.Equal(StageLook.Default, Parse("""{ "name": "T" }""").Look);
    }

    [Fact]
    public void Repeats_count_towards_the_most_pieces_a_stage_may_hold()
    {
        // Each piece is at the highest repeat count, 256. Sixteen of them would make exactly 4096,
        // so the seventeenth is what goes over: 17 × 256 = 4352, though the array itself lists a
        // mere 17 items.
        string piece = """{ "shape": "box", "position": [0,0,0], "size": [1,1,1], "repeat": { "count": 256, "step": [1,0,0] } }""";
        var pieces = string.Join(", ", Enumerable.Repeat(piece, 17));
        Assert.Equal("stage file x.json: scenery: 4352 pieces with their repeats, at most 4096 allowed", Error(Stage(pieces)));
    }

    /// <summary>
    /// The expected paths say index 1 because a valid enemy is put in front of the broken one; an
    /// index stuck at 0 would be noticed. A field name that is no valid text is reported at fields,
    /// while a repeated one can be named and is reported as fields.a.
    /// </summary>
    [Theory]
    [InlineData("""{ "position": [0,0,10] }""", "combatants[1].template: missing")]
    [InlineData("""{ "template": "", "position": [0,0,10] }""", "combatants[1].template: expected a template name")]
    [InlineData("""{ "template": "enemyRobot", "position": [0,1e6,10] }""", "combatants[1].position[1]: 1000000 is out of range (allowed: -100000 to 100000)")]
    [InlineData("""{ "template": "enemyRobot", "position": [0,0,10], "fields": { "\ud800": 1 } }""", "combatants[1].fields: a text with an escape that is no character (a lone \\uD800-\\uDFFF)")]
    [InlineData("""{ "template": "enemyRobot" }""", "combatants[1].position: missing")]
    [InlineData("""{ "template": "enemyRobot", "position": [0,0,10], "active": 1 }""", "combatants[1].active: expected true or false")]
    [InlineData("""{ "template": "enemyRobot", "position": [0,0,10], "fields": [] }""", "combatants[1].fields: expected an object")]
    [InlineData("""{ "template": "enemyRobot", "position": [0,0,10], "fields": { "a": 1, "a": 2 } }""", "combatants[1].fields.a: given twice")]
    public void Broken_combatants_name_their_index_and_the_key(string combatant, string expected)
    {
        Assert.Equal("stage file x.json: " + expected, Error(Stage(combatants: Enemy(string.Empty) + ", " + combatant)));
    }

    [Theory]
    [InlineData("{ \"name\": \"Caf\u00e9 Arena\" }", "line 1, byte 15")]
    [InlineData("{ \"name\": \"T\",\n  \"sc\u00e9nery\": [] }", "line 2, byte 6")]
    public void A_file_saved_in_another_encoding_names_its_first_foreign_byte(string text, string place)
    {
        // The Parse helper is no use here, since it would encode the é correctly as UTF-8 and the
        // text would no longer be foreign.
        var e = Assert.Throws<StageFileException>(() => StageFileLoader.Parse("x.json", Encoding.Latin1.GetBytes(text)));

        Assert.Equal($"stage file x.json: {place}: not UTF-8 text (saved in another encoding?)", e.Message);
    }

    /// <summary>
    /// Each row gives the limit and the first count above it, so a limit that is off by one in
    /// either direction fails one of the two assertions.
    /// </summary>
    [Theory]
    [InlineData("scenery", 4096, 4097)]
    [InlineData("combatants", 512, 513)]
    public void A_stage_holds_at_most_so_many_pieces_and_combatants(string key, int allowed, int tooMany)
    {
        string item = key == "scenery" ? Ground : Enemy(string.Empty);
        // Repeats the same item n times in the list under test and leaves the other list out, so
        // the two limits are measured separately.
        string Listing(int n) => $$"""{ "name": "T", "{{key}}": [{{string.Join(",", Enumerable.Repeat(item, n))}}] }""";

        Assert.Equal(allowed, key == "scenery" ? Parse(Listing(allowed)).Scenery.Count : Parse(Listing(allowed)).Combatants.Count);
        // This message counts items in the array, unlike the one for repeats, which counts pieces
        // after they are multiplied out.
        Assert.Equal($"stage file x.json: {key}: {tooMany} items, at most {allowed} allowed", Error(Listing(tooMany)));
    }

    [Fact]
    public void A_good_file_reads_with_defaults_for_what_it_leaves_out()
    {
        // The second piece and the second combatant give few keys on purpose: what they leave out
        // is what the defaults are checked on. The comma after the tank is the forgiven one.
        var stage = Parse($$"""
            // comments and a trailing comma are forgiven in hand-written layouts
            { "name": "Field",
              "scenery": [ {{Ground}},
                { "shape": "ramp", "position": [1,2,3], "size": [4,5,6], "rotation": [0,90,0] } ],
              "combatants": [ { "template": "enemyRobot", "position": [0,0,10], "rotation": [0,180,0],
                                "fields": { "characterName": "Scout A", "hitPoint": 800 } },
                              { "template": "tank", "position": [5,0,5], "active": false }, ] }
            """);
        Assert.Equal("Field", stage.Name);
        Assert.Equal("x.json", stage.Source);
        Assert.True(stage.Scenery[0].Ground);
        Assert.Equal(new Vector3(200, 1, 200), stage.Scenery[0].Size);
        var ramp = stage.Scenery[1];
        Assert.Equal(StageShape.Ramp, ramp.Shape);
        Assert.False(ramp.Ground);
        Assert.Equal(new Vector3(0, 90, 0), ramp.Rotation);
        Assert.Equal(Engine.Maths.Color.Gray, ramp.Color);
        var scout = stage.Combatants[0];
        Assert.True(scout.Active);
        Assert.Equal("combatants[0]", scout.Path);
        // The fields keep the order they have in the file, which the index in the next assertion
        // relies on.
        Assert.Equal(["characterName", "hitPoint"], scout.Fields.Select(f => f.Name));
        // A field carries its full path, in the same form that the error messages use for a place.
        Assert.Equal("combatants[0].fields.hitPoint", scout.Fields[1].Path);
        Assert.False(stage.Combatants[1].Active);
        Assert.Equal(Vector3.Zero, stage.Combatants[1].Rotation);
        Assert.Empty(stage.Combatants[1].Fields);
        // Bounds and a drop-in area that are not declared are null, not a box or a range of zeros,
        // which could be mistaken for declared values.
        Assert.Null(stage.Bounds);
        Assert.Null(scout.DropIn);
    }

    [Fact]
    public void Declared_bounds_and_a_drop_in_area_read_as_written()
    {
        // The z range of 8 to 8 is deliberate: the second number may equal the first, and just a
        // lower one is refused. Bounds are stricter, as their maximum must lie above the minimum.
        var stage = Parse($$"""
            { "name": "Field", "scenery": [ {{Ground}} ], "bounds": { "min": [-50, -10, -60], "max": [50, 40, 60] },
              "combatants": [ { "template": "enemyRobot", "position": [0,0,10], "dropIn": { "x": [-5, 5], "z": [8, 8] } } ] }
            """);
        Assert.Equal(new StageBounds(new Vector3(-50, -10, -60), new Vector3(50, 40, 60)), stage.Bounds);
        // The values go in as lowest x, highest x, lowest z, highest z; swapping the middle two
        // would still compile.
        Assert.Equal(new StageDropIn(-5, 5, 8, 8), stage.Combatants[0].DropIn);
    }

    [Fact]
    public void A_file_on_disk_is_named_by_its_path_and_a_missing_one_or_a_folder_says_so()
    {
        // The random part of the name keeps test runs that share the temp folder from writing to
        // the same file.
        var path = Path.Combine(Path.GetTempPath(), "boostblade-stage-" + Guid.NewGuid().ToString("N") + ".json");
        // WriteAllText adds no byte order mark by default, so the mark is written as a character.
        // A loader that did not skip it would fail at the first byte.
        File.WriteAllText(path, "\uFEFF" + Stage());
        try
        {
            Assert.Equal(path, StageFileLoader.Load(path).Source);
            File.WriteAllText(path, """{ "name": 1 }""");
            Assert.Equal($"stage file {path}: name: expected a string", Assert.Throws<StageFileException>(() => StageFileLoader.Load(path)).Message);
        }
        finally
        {
            // Besides cleaning up, this makes the path a missing one, which the assertion after
            // the block needs.
            File.Delete(path);
        }
        Assert.Equal($"stage file {path}: (file): no such file", Assert.Throws<StageFileException>(() => StageFileLoader.Load(path)).Message);
        // GetTempPath ends in a separator. Trimming it gives a plain folder path, and the expected
        // message is built from the same trimmed text.
        var folder = Path.GetTempPath().TrimEnd('/');
        Assert.Equal($"stage file {folder}: (file): is a folder, not a file", Assert.Throws<StageFileException>(() => StageFileLoader.Load(folder)).Message);
    }

    /// <summary>
    /// The second case reaches the pipe through a symbolic link, so a check that looks at the link
    /// alone, and not at what it leads to, would not recognise the pipe.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_pipe_nothing_writes_to_is_refused_after_a_wait_and_one_written_to_is_read(bool throughLink)
    {
        using var folder = new TempFolder();
        var pipe = folder.File("stage.pipe");
        // Relies on the mkfifo command, so this test needs a Unix-like system that has it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        // FullName is the path of the link, not of its target, so the messages are expected to
        // name what the caller asked for.
        var path = throughLink ? File.CreateSymbolicLink(folder.File("stage.json"), pipe).FullName : pipe;
        // This value appears again as 0.2 s in the expected message.
        var wait = TimeSpan.FromSeconds(0.2);

        // The load runs aside so that a fault fails the test instead of hanging it; a writer then releases it.
        var unwritten = Task.Run(() => Assert.Throws<StageFileException>(() => StageFileLoader.Load(path, wait)).Message);
        if (await Task.WhenAny(unwritten, Task.Delay(TimeSpan.FromSeconds(30))) != unwritten)
        {
            // Opening the writing end frees a read that is stuck on the pipe, so the background
            // task does not outlive the failed test.
            await using var release = new FileStream(pipe, FileMode.Open, FileAccess.Write);
            Assert.Fail($"loading {path} waited for a writer");
        }
        Assert.Equal($"stage file {path}: (file): a named pipe that nothing writes to (waited 0.2 s)", await unwritten);

        // The read given up on above still waits on the pipe: a writer that closes at once lets it end empty, and
        // the next load gets a fresh pipe so that it cannot take that read's place.
        await using (new FileStream(pipe, FileMode.Open, FileAccess.Write))
        {
        }
        File.Delete(pipe);
        // The pipe is made again at the same path, so in the linked case the existing link leads
        // to the new one.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            mkfifo.WaitForExit();
        }
        // The load has to be running aside before the writer opens, because opening a pipe for
        // writing blocks until something reads from it. Its wait is long so that a slow machine
        // does not turn it into a refusal.
        var written = Task.Run(() => StageFileLoader.Load(path, TimeSpan.FromSeconds(30)));
        // Closing the writer at the end of this block is what tells the reader that the file is
        // complete; while it stayed open the load could not finish.
        await using (var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write))
        {
            await writer.WriteAsync(Encoding.UTF8.GetBytes(Stage()));
        }
        Assert.Equal("T", (await written).Name);
    }

    [Fact]
    public void There_is_no_seventh_built_in_stage()
    {
        // Six stages are built in, so 7 is the first number without one. The message uses the form
        // of a file error, with a name made from the number. Adding a seventh stage means moving
        // this number up.
        Assert.Equal("stage file stage7.json: (file): no such stage is built into the game", Assert.Throws<StageFileException>(() => StageFileLoader.LoadEmbedded(7)).Message);
    }
}
