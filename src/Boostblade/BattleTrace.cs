/*
 * Turns the running battle into one JSON object per traced frame and sends it to either a byte
 * stream or a text writer. The runner calls AfterFrame, which is Write: it skips frames that are
 * not due, calls Attach when the scene has changed, builds the line in the shared buffer through
 * the WriteXxx helpers, and passes it to Emit. The helpers append to whatever object is open, so
 * their order is the order of the properties in the line. Attach has to run before them, as they
 * read the scene objects it caches.
 */
using System.Buffers;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Physics;
using Boostblade.Game.combat;
using Boostblade.Game.effects;
using Boostblade.Game.frontend;
using Boostblade.Game.locomotion;
using Boostblade.Game.match;
using Boostblade.Game.pilots;
using Boostblade.Game.targeting;

namespace Boostblade;

/// <summary>
/// Writes the state of a battle after its frames as JSON Lines, one object a traced frame. One writer and one
/// buffer serve every line, so tracing adds no garbage per frame beyond what the sink itself keeps.
/// </summary>
internal sealed class BattleTrace : IDisposable
{
    private const string RobotKind = "robot";
    private const string TankKind = "tank";

    /// <summary>
    /// Property names are escaped and turned into UTF-8 once, here, rather than for each line. Some
    /// serve several objects: Hp and Counter name properties in the hud as well as elsewhere in the
    /// line.
    /// </summary>
    private static readonly JsonEncodedText Frame = JsonEncodedText.Encode("frame");
    private static readonly JsonEncodedText Time = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText TimeScale = JsonEncodedText.Encode("timeScale");
    private static readonly JsonEncodedText Match = JsonEncodedText.Encode("match");
    private static readonly JsonEncodedText Goal = JsonEncodedText.Encode("goal");
    private static readonly JsonEncodedText EnemyDead = JsonEncodedText.Encode("enemyDead");
    private static readonly JsonEncodedText PlayerDead = JsonEncodedText.Encode("playerDead");
    private static readonly JsonEncodedText Counter = JsonEncodedText.Encode("counter");
    private static readonly JsonEncodedText Caption = JsonEncodedText.Encode("caption");
    private static readonly JsonEncodedText CameraName = JsonEncodedText.Encode("camera");
    private static readonly JsonEncodedText Pos = JsonEncodedText.Encode("pos");
    private static readonly JsonEncodedText Look = JsonEncodedText.Encode("look");
    private static readonly JsonEncodedText State = JsonEncodedText.Encode("state");
    private static readonly JsonEncodedText Mark = JsonEncodedText.Encode("mark");
    private static readonly JsonEncodedText Visible = JsonEncodedText.Encode("visible");
    private static readonly JsonEncodedText ColorName = JsonEncodedText.Encode("color");
    private static readonly JsonEncodedText Sounds = JsonEncodedText.Encode("sounds");
    private static readonly JsonEncodedText Combatants = JsonEncodedText.Encode("combatants");
    private static readonly JsonEncodedText Name = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText Team = JsonEncodedText.Encode("team");
    private static readonly JsonEncodedText Player = JsonEncodedText.Encode("player");
    private static readonly JsonEncodedText Kind = JsonEncodedText.Encode("kind");
    private static readonly JsonEncodedText Active = JsonEncodedText.Encode("active");
    private static readonly JsonEncodedText Vel = JsonEncodedText.Encode("vel");
    private static readonly JsonEncodedText Fwd = JsonEncodedText.Encode("fwd");
    private static readonly JsonEncodedText Hp = JsonEncodedText.Encode("hp");
    private static readonly JsonEncodedText Magana = JsonEncodedText.Encode("magana");
    private static readonly JsonEncodedText DownPoint = JsonEncodedText.Encode("downPoint");
    private static readonly JsonEncodedText Hosei = JsonEncodedText.Encode("hosei");
    private static readonly JsonEncodedText Muteki = JsonEncodedText.Encode("muteki");
    private static readonly JsonEncodedText Target = JsonEncodedText.Encode("target");
    private static readonly JsonEncodedText ShotPoint = JsonEncodedText.Encode("shotPoint");
    private static readonly JsonEncodedText SceneName = JsonEncodedText.Encode("scene");
    private static readonly JsonEncodedText Playing = JsonEncodedText.Encode("playing");
    private static readonly JsonEncodedText Ui = JsonEncodedText.Encode("ui");
    private static readonly JsonEncodedText Panel = JsonEncodedText.Encode("panel");
    private static readonly JsonEncodedText Fade = JsonEncodedText.Encode("fade");
    private static readonly JsonEncodedText Focus = JsonEncodedText.Encode("focus");
    private static readonly JsonEncodedText Hud = JsonEncodedText.Encode("hud");
    private static readonly JsonEncodedText Shot = JsonEncodedText.Encode("shot");

    /// <summary>
    /// Exactly one of the two sinks is set, depending on the public constructor used; Emit chooses
    /// by testing this one for null.
    /// </summary>
    private readonly Stream? byteSink;
    private readonly TextWriter? textSink;
    private readonly int every;
    /// <summary>
    /// Holds one line at a time. It grows when a line needs more room and keeps that size
    /// afterwards.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);
    private readonly Utf8JsonWriter writer;
    /// <summary>
    /// Readable names for clips, taken from the fields of each scene's SeManager. Entries are added
    /// by Attach and never removed.
    /// </summary>
    private readonly Dictionary<AudioClip, string> clipNames = new();
    private char[] chars = new char[16 * 1024];

    /// <summary>
    /// Scratch list, refilled for each traced frame by WritePlaying.
    /// </summary>
    private readonly List<AudioClip> playing = new();
    private readonly ScreenPanels panels = new();

    /// <summary>
    /// The scene that the cached objects below belong to; null until the first traced frame.
    /// </summary>
    private Scene? scene;
    private GameSetupper? setupper;
    private SeManager? seManager;

    /// <summary>A trace into <paramref name="sink"/> of every <paramref name="every"/>th frame; the trace closes the stream when disposed.</summary>
    public BattleTrace(Stream sink, int every)
        : this(sink, null, every)
    {
    }

    /// <summary>A trace into <paramref name="sink"/> (standard output, say) of every <paramref name="every"/>th frame.</summary>
    public BattleTrace(TextWriter sink, int every)
        : this(null, sink, every)
    {
    }

    /// <summary>
    /// The interval must not be zero, because Write takes the frame number modulo it.
    /// </summary>
    private BattleTrace(Stream? byteSink, TextWriter? textSink, int every)
    {
        this.byteSink = byteSink;
        this.textSink = textSink;
        this.every = every;
        // Written by hand-checked code, and reset after every line: validation would only cost time.
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true });
        AfterFrame = Write;
    }

    /// <summary>The per-frame callback, made once so that handing it to the runner allocates nothing.</summary>
    public Action<Runtime> AfterFrame { get; }

    /// <inheritdoc/>
    public void Dispose()
    {
        // Finished lines have already gone to the sink in Write, so closing the writer has nothing
        // to send there.
        writer.Dispose();
        byteSink?.Dispose();
        // Standard output belongs to the caller: flushed, never closed.
        textSink?.Flush();
    }

    private void Write(Runtime runtime)
    {
        long frame = runtime.Clock.FrameCount;
        // With an interval of 3, frames 0, 3, 6 and so on are traced. The test comes first, so a
        // skipped frame costs one division and does not even look at the scene.
        if (frame % every != 0)
        {
            return;
        }
        // Compares by identity, so a reload of the same scene under the same name still counts as
        // new when it makes a new Scene object.
        if (!ReferenceEquals(scene, runtime.Scene))
        {
            Attach(runtime.Scene);
        }

        writer.WriteStartObject();
        writer.WriteNumber(Frame, frame);
        writer.WriteNumber(Time, runtime.Clock.Time);
        writer.WriteNumber(TimeScale, runtime.Clock.TimeScale);
        // Without a match the line simply lacks these properties; readers must not expect them as
        // null. The hud in WriteUi differs: it is written as null.
        if (setupper != null)
        {
            WriteMatch(setupper);
        }
        writer.WriteString(SceneName, runtime.Scene.Name);
        WritePlaying(runtime.Scene);
        WriteUi();
        writer.WriteEndObject();
        // The writer holds bytes back until flushed. Without this, the newline added directly to
        // the buffer would land before the end of the object.
        writer.Flush();
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        Emit(buffer.WrittenSpan);
        // Both resets are needed: this one empties the buffer but keeps its memory, and the
        // writer's own makes it forget the finished object. Otherwise it would put a comma before
        // the next line's opening brace.
        buffer.ResetWrittenCount();
        writer.Reset();
    }

    /// <summary>
    /// Adds its properties to the line's root object, which Write has opened and will close.
    /// </summary>
    private void WriteMatch(GameSetupper s)
    {
        writer.WriteString(Match, EnumNames<GameSetupper.ST>.Of(s.state));
        writer.WriteNumber(Goal, s.deadEnemyCntToClear);
        writer.WriteNumber(EnemyDead, s.deadEffectManager.enemyDeadCnt);
        writer.WriteNumber(PlayerDead, s.deadEffectManager.playerDeadCnt);
        writer.WriteString(Counter, s.txtReachToGoalInfo.Content);
        writer.WriteString(Caption, s.txtReadyGo.Content);

        var camera = s.vsCameraManager;
        writer.WriteStartObject(CameraName);
        WriteVector(Pos, camera.Transform.Position);
        WriteVector(Look, camera.GetTempTarget());
        writer.WriteString(State, EnumNames<VsCameraManager.ST>.Of(camera.state));
        writer.WriteEndObject();

        writer.WriteStartObject(Mark);
        var mark = camera.imgTargetMark;
        // When the mark is gone, the object is still written, as not visible and with the clear
        // colour, so its shape stays the same.
        writer.WriteBoolean(Visible, mark.Exists() && mark.GameObject.ActiveInHierarchy);
        WriteColor(ColorName, mark.Exists() ? mark.Color : Color.Clear);
        writer.WriteEndObject();

        writer.WriteStartArray(Sounds);
        // A scene without a sound manager, or one whose manager no longer exists, gives an empty
        // array rather than leaving the property out.
        if (seManager.Exists())
        {
            var started = seManager.StartedThisFrame;
            for (int i = 0; i < started.Count; i++)
            {
                writer.WriteStringValue(ClipName(started[i]));
            }
        }
        writer.WriteEndArray();

        writer.WriteStartArray(Combatants);
        var list = s.vsManager.GetTargetList();
        for (int i = 0; i < list.Count; i++)
        {
            WriteCombatant(list[i]);
        }
        writer.WriteEndArray();
    }

    // Every clip sounding now, so a trace shows a sound going on across a scene change until its end.
    private void WritePlaying(Scene s)
    {
        // The list is reused, so the clips of the previous traced frame must go before it is
        // filled again.
        playing.Clear();
        s.Audio.GetPlayingClips(playing);
        writer.WriteStartArray(Playing);
        for (int i = 0; i < playing.Count; i++)
        {
            writer.WriteStringValue(ClipName(playing[i]));
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Needs a scene cached by Attach, which Write guarantees. Unlike WriteMatch it runs for every
    /// traced scene, including menus without a match.
    /// </summary>
    private void WriteUi()
    {
        writer.WriteStartObject(Ui);
        WriteNullable(Panel, panels.Visible());
        // With no fade object the value is 0, the same as for a fade with zero alpha.
        writer.WriteNumber(Fade, panels.Fade?.Alpha ?? 0f);
        var focused = scene!.Ui.Focused;
        WriteNullable(Focus, focused.Exists() ? focused.Name : null);
        if (setupper != null)
        {
            // These are the texts as displayed, written as strings, whereas a combatant's hp is
            // the number behind it. The counter repeats the text that WriteMatch also writes.
            writer.WriteStartObject(Hud);
            writer.WriteString(Hp, setupper.dispInfoManager.txtHp.Content);
            writer.WriteString(Shot, setupper.dispInfoManager.txtShootRemain.Content);
            writer.WriteString(Counter, setupper.txtReachToGoalInfo.Content);
            writer.WriteEndObject();
        }
        else
        {
            writer.WriteNull(Hud);
        }
        writer.WriteEndObject();
    }

    private void WriteNullable(JsonEncodedText name, string? value)
    {
        if (value != null)
        {
            writer.WriteString(name, value);
        }
        else
        {
            writer.WriteNull(name);
        }
    }

    /// <summary>
    /// A clip that was not found in a SeManager field goes by its own name.
    /// </summary>
    private string ClipName(AudioClip clip) => clipNames.TryGetValue(clip, out var n) ? n : clip.Name;

    /// <summary>
    /// Components may be missing on a combatant. The properties are written regardless, with zero,
    /// false or null in place of the absent value, so every entry has the same keys.
    /// </summary>
    private void WriteCombatant(TargetManager tm)
    {
        var o = tm.GameObject;
        var body = o.GetComponent<VsCharacterBase>();
        var mover = body as CharacterMover;
        var param = o.GetComponent<VsParamHolder>();
        var rb = o.GetComponent<Rigidbody>();

        writer.WriteStartObject();
        writer.WriteString(Name, CombatantName(tm));
        writer.WriteNumber(Team, tm.teamIdx);
        writer.WriteBoolean(Player, tm.IsPlayer());
        // Only a CharacterMover counts as a robot. Anything else is labelled a tank, even a
        // combatant without a VsCharacterBase; its state below is then null, which tells it from a
        // SimpleTankManager.
        writer.WriteString(Kind, mover != null ? RobotKind : TankKind);
        writer.WriteBoolean(Active, o.ActiveInHierarchy);
        WriteVector(Pos, tm.Transform.Position);
        WriteVector(Vel, rb?.Velocity ?? Vector3.Zero);
        WriteVector(Fwd, tm.Transform.Forward);
        if (mover != null)
        {
            writer.WriteString(State, EnumNames<CharacterMover.ST>.Of(mover.state));
        }
        else if (body is SimpleTankManager tank)
        {
            writer.WriteString(State, EnumNames<SimpleTankManager.ST>.Of(tank.state));
        }
        else
        {
            writer.WriteNull(State);
        }
        writer.WriteNumber(Hp, param?.hitPoint ?? 0f);
        writer.WriteNumber(Magana, param?.magana ?? 0f);
        writer.WriteNumber(DownPoint, param?.downPoint ?? 0f);
        writer.WriteNumber(Hosei, param?.hosei ?? 0f);
        writer.WriteBoolean(Muteki, param?.isMuteki ?? false);
        // The target is written by name, using the same function as the name property, so a reader
        // can match it to an entry of the combatants array. Two combatants sharing a name cannot
        // be told apart this way.
        var aimed = tm.GetAimingTarget();
        if (aimed != null)
        {
            writer.WriteString(Target, CombatantName(aimed));
        }
        else
        {
            writer.WriteNull(Target);
        }
        // Read directly: the lookup that falls back to the root would write a log line each frame.
        WriteVector(ShotPoint, (tm.targetShotPosTr.Exists() ? tm.targetShotPosTr : tm.Transform).Position);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Falls back to the object's name when there is no character component or its characterName is
    /// null.
    /// </summary>
    private static string CombatantName(TargetManager tm) =>
        tm.GetComponent<VsCharacterBase>()?.characterName ?? tm.GameObject.Name;

    /// <summary>
    /// Written as a plain array in the order x, y, z, to keep lines short.
    /// </summary>
    private void WriteVector(JsonEncodedText name, Vector3 v)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(v.X);
        writer.WriteNumberValue(v.Y);
        writer.WriteNumberValue(v.Z);
        writer.WriteEndArray();
    }

    /// <summary>
    /// Array order is red, green, blue, alpha.
    /// </summary>
    private void WriteColor(JsonEncodedText name, Color c)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(c.R);
        writer.WriteNumberValue(c.G);
        writer.WriteNumberValue(c.B);
        writer.WriteNumberValue(c.A);
        writer.WriteEndArray();
    }

    /// <summary>
    /// The line arrives as UTF-8 with its newline. A stream takes the bytes unchanged; a text
    /// writer needs them decoded to characters first.
    /// </summary>
    private void Emit(ReadOnlySpan<byte> line)
    {
        if (byteSink != null)
        {
            byteSink.Write(line);
            return;
        }
        // Sizes the array for the worst case, so decoding cannot run out of room. It is replaced
        // only when too small, and later lines reuse the larger one.
        int needed = Encoding.UTF8.GetMaxCharCount(line.Length);
        if (chars.Length < needed)
        {
            chars = new char[needed];
        }
        // Only the first n characters belong to this line; the rest of the array may hold
        // leftovers of a longer one.
        int n = Encoding.UTF8.GetChars(line, chars);
        textSink!.Write(chars, 0, n);
    }

    // A new scene (the first, or one a result button loaded) brings its own match flow and sound manager.
    private void Attach(Scene s)
    {
        // Set before the early return below, so a scene without a sound manager is also remembered
        // and not searched again on each traced frame.
        scene = s;
        setupper = s.FindObjectOfType<GameSetupper>();
        seManager = s.FindWithTag(SeManager.TAG)?.GetComponent<SeManager>();
        panels.Attach(s);
        // Names of the scene before are kept: its clips may go on sounding in this one.
        if (seManager == null)
        {
            return;
        }
        // Reflection is slow, but this runs only when the scene changes. Public instance fields
        // declared as AudioClip supply the names; fields holding null are passed over.
        foreach (var field in typeof(SeManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(AudioClip) && field.GetValue(seManager) is AudioClip clip)
            {
                // The first name stays: if two fields hold the same clip, or a later scene brings
                // it again, the clip keeps the name it already has in the trace.
                clipNames.TryAdd(clip, field.Name);
            }
        }
    }
}
