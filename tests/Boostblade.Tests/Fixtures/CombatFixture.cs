using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Physics;
using Boostblade.Engine.Rendering;
using Boostblade.Game.combat;
using Boostblade.Game.effects;
using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// The real battle scene on an empty floor, with standing dummies to strike and damage sources that a test
/// moves onto them. Everything is placed far from the player's drop-in, which stays on its own at z −40.
/// </summary>
public sealed class CombatFixture : IDisposable
{
    /// <summary>Where sources wait between strikes: out of reach of everything.</summary>
    public static readonly Vector3 Parking = new(0f, 50f, 40f);

    /// <summary>Height of a dummy's body centre and shot point above its root.</summary>
    public const float BodyHeight = 1f;

    /// <summary>Enemy casualties the match waits for: more than any test destroys.</summary>
    public const int UnreachableGoal = 1000;

    private int parked;

    /// <param name="toGame">Run the match into the game proper, where hits do damage.</param>
    public CombatFixture(bool toGame = true, string stageJson = MatchFixture.EmptyStage)
    {
        Match = new MatchFixture(stageJson);
        Match.Step();
        // The floor holds no enemy, which would be a win at once and freeze the clock.
        Match.Setupper.deadEnemyCntToClear = UnreachableGoal;
        if (toGame)
        {
            Match.StepToGame();
        }
    }

    public MatchFixture Match { get; }

    public Scene Scene => Match.Scene;

    public float Time => Match.Time;

    public DeadEffectManager Casualties => Match.Casualties;

    public EffectManager Effects => Scene.FindWithTag(VsManager.TAG)!.GetComponent<EffectManager>()!;

    /// <summary>
    /// A standing combatant of team <paramref name="team"/> whose body records reactions: a capsule on a rigid
    /// body without gravity, parameters, targeting, one renderer, and a destruction sequence unless left out.
    /// </summary>
    public GameObject AddDummy(string name, int team, Vector3 position, bool withDeadUnit = true, float hitPoint = 1000f) =>
        Scene.Construct(s =>
        {
            var root = s.CreateGameObject(name);
            root.Transform.Position = position;
            var rb = root.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.IsKinematic = true;
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, BodyHeight, 0f);
            capsule.Radius = 0.4f;
            capsule.Height = 1.6f;
            root.AddComponent<VsParamHolder>();
            root.AddComponent<ReactionProbe>().hitPoint = hitPoint;
            var shot = s.CreateGameObject("shotPos", root.Transform);
            shot.Transform.LocalPosition = new Vector3(0f, BodyHeight, 0f);
            var tm = root.AddComponent<TargetManager>();
            tm.teamIdx = team;
            tm.targetShotPosTr = shot.Transform;
            root.AddComponent<MeshRenderer>().Mesh = Mesh.Cube();
            if (withDeadUnit)
            {
                root.AddComponent<DeadEffectUnit>().autoRendererCollectFlg = true;
            }
            return root;
        });

    /// <summary>A static trigger sphere with a damage source, parked, already initialised by <paramref name="wielder"/> when given.</summary>
    public DamageSender AddSource(GameObject? wielder, int maxHitCnt = 0, float radius = 0.3f) =>
        Scene.Construct(s =>
        {
            var o = s.CreateGameObject("source");
            o.Transform.Position = NextParking();
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.IsTrigger = true;
            var sender = o.AddComponent<DamageSender>();
            sender.maxHitCnt = maxHitCnt;
            if (wielder != null)
            {
                sender.InitDamageSender(wielder.Transform);
            }
            return sender;
        });

    /// <summary>A projectile from <paramref name="template"/> at <paramref name="position"/>.</summary>
    public GameObject AddProjectile(Template template, Vector3 position) =>
        Scene.Instantiate(template, position: position);

    /// <summary>Put <paramref name="source"/> on <paramref name="target"/>'s body for one frame, then park it for one.</summary>
    public void Strike(Component source, GameObject target)
    {
        source.Transform.Position = target.Transform.Position + new Vector3(0f, BodyHeight, 0f);
        Step();
        source.Transform.Position = NextParking();
        Step();
    }

    public void Step(int frames = 1) => Match.Step(frames);

    public void StepSeconds(float seconds) => Match.Step(ArenaFixture.Frames(seconds));

    public bool StepUntil(Func<bool> done, int maxFrames = 1200) => Match.StepUntil(done, maxFrames);

    public void Dispose() => Match.Dispose();

    // Each source parks at its own spot, so parked sources never meet one another.
    private Vector3 NextParking() => Parking + new Vector3(3f * parked++, 0f, 0f);
}
