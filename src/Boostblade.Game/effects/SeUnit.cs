using System.Numerics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;

namespace Boostblade.Game.effects;

/// <summary>One pooled positional sound player; free again from the first frame after its clip ends.</summary>
public sealed class SeUnit : Component
{
    public enum ST
    {
        WAIT = 0,
        SE = 1,
    }

    public ST state = ST.WAIT;

    /// <summary>The unit's player, set on the template.</summary>
    public AudioSource aSrc = null!;

    /// <summary>Declared for the designer; nothing reads or writes it.</summary>
    public float actionChangeTime;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (state == ST.SE && !aSrc.IsPlaying)
        {
            state = ST.WAIT;
        }
    }

    /// <summary>Move to <paramref name="pos"/> and play <paramref name="aClip"/> from its start.</summary>
    public void PlaySe(AudioClip? aClip, Vector3 pos)
    {
        Transform.Position = pos;
        aSrc.Clip = aClip;
        aSrc.Play();
        state = ST.SE;
    }

    public bool IsWaiting() => state == ST.WAIT;
}
