using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.Rendering;
using Boostblade.Game.frontend;
using Boostblade.Game.match;
using Boostblade.Game.targeting;

namespace Boostblade.Game.effects;

/// <summary>
/// The end of one combatant: its body glows orange, then white, explodes, vanishes and is counted. The glow is
/// accumulated frame by frame rather than blended, so it overshoots into a bright white-hot flash before the
/// explosion.
/// </summary>
public sealed class DeadEffectUnit : Component
{
    /// <summary>The step of the sequence.</summary>
    public enum ST
    {
        /// <summary>Alive: nothing happens.</summary>
        WAIT = 0,
        GET_ORANGE = 1,
        GET_WHITE = 2,
        START_EXPLODE = 3,
        DEAD = 4,
    }

    /// <summary>Seconds of each glow step.</summary>
    public const float GLOW_TIME = 0.5f;

    /// <summary>How many times the glow colour is added per second.</summary>
    public const float GLOW_RATE = 2f;

    /// <summary>Seconds from hiding to removal.</summary>
    public const float DESTROY_DELAY = 2f;

    public ST state = ST.WAIT;

    /// <summary>The renderers whose emission the sequence drives.</summary>
    public MeshRenderer[] renArr = [];

    public float actionChangeTime = 0f;

    /// <summary>The first glow: bytes (255, 200, 0, 255).</summary>
    public Color orange = new(1f, 200f / 255f, 0f, 1f);

    /// <summary>The emission now shown, accumulated frame by frame.</summary>
    public Color colorEmi = new(0f, 0f, 0f, 0f);

    /// <summary>The combatant's own targeting, found at creation.</summary>
    public TargetManager? targetManager;

    /// <summary>The registry, found at creation; none outside a battle.</summary>
    public VsManager? vsManager;

    /// <summary>The explosion and casualty count, taken from the registry's effect facade at creation.</summary>
    public DeadEffectManager? deadEffectManager;

    /// <summary>Seconds from the explosion to hiding the combatant.</summary>
    public float timeToHide = 0.2f;

    /// <summary>Height above the combatant's position at which it explodes.</summary>
    public float deadExplodeY = 0.5f;

    /// <summary>Game-clock time after which the manager removes the combatant; set when it is hidden.</summary>
    public float destroyTime = 0f;

    /// <summary>When set, the renderers are collected at creation from the combatant and its active descendants.</summary>
    public bool autoRendererCollectFlg = false;

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);

    /// <inheritdoc/>
    protected override void Start()
    {
        targetManager = GetComponent<TargetManager>();
        vsManager = Util.GetVsManager(Scene);
        deadEffectManager = vsManager?.GetComponent<EffectManager>()?.deadEffectManager;
        if (autoRendererCollectFlg)
        {
            renArr = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false).ToArray();
        }
    }

    /// <summary>Start the sequence; the fatal hit calls it right after the knock-down.</summary>
    public void StartDead()
    {
        state = ST.GET_ORANGE;
        colorEmi = OpaqueBlack;
        for (int i = 0; i < renArr.Length; i++)
        {
            // A glow texture would mask the glow to its own pattern; the whole body is to burn.
            var material = renArr[i].Material;
            material.SetTexture(Util.TEXTURE_EMISSION, null);
            material.SetTexture(Util.TEXTURE_EMISSION_2, null);
            material.SetColor(Util.COLOR_EMI, colorEmi);
        }
        actionChangeTime = Clock.Time + GLOW_TIME;
    }

    /// <summary>Game-clock time after which the combatant is removed.</summary>
    public float GetDestroyTime() => destroyTime;

    /// <summary>Take the combatant out of the registry and make whoever aimed at it choose again.</summary>
    public void RemoveFromTargetListAndForceChangeTarget()
    {
        if (vsManager.Exists() && targetManager.Exists())
        {
            vsManager.RemoveFromTargetListAndForceChangeTarget(targetManager);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float t = Clock.Time;
        switch (state)
        {
            case ST.GET_ORANGE:
                GlowProcess(orange);
                if (Clock.IsPast(actionChangeTime))
                {
                    state = ST.GET_WHITE;
                    actionChangeTime = t + GLOW_TIME;
                }
                break;
            case ST.GET_WHITE:
                GlowProcess(White);
                if (Clock.IsPast(actionChangeTime))
                {
                    state = ST.START_EXPLODE;
                    deadEffectManager?.ExplodeEffect(Transform.Position + new Vector3(0f, deadExplodeY, 0f));
                    actionChangeTime = t + timeToHide;
                    if (targetManager != null)
                    {
                        targetManager.canBeTargetted = false;
                    }
                }
                break;
            case ST.START_EXPLODE:
                if (Clock.IsPast(actionChangeTime))
                {
                    GameObject.SetActive(false);
                    state = ST.DEAD;
                    destroyTime = t + DESTROY_DELAY;
                    deadEffectManager?.AddDeadList(this);
                }
                break;
        }
    }

    private void GlowProcess(Color add)
    {
        float k = Clock.DeltaTime * GLOW_RATE;
        colorEmi = new Color(colorEmi.R + (add.R * k), colorEmi.G + (add.G * k), colorEmi.B + (add.B * k), colorEmi.A + (add.A * k));
        for (int i = 0; i < renArr.Length; i++)
        {
            renArr[i].Material.SetColor(Util.COLOR_EMI, colorEmi);
        }
    }
}
