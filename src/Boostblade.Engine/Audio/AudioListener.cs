using Boostblade.Engine.Core;

namespace Boostblade.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera: positional sources fade and pan relative to it.</summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Audio.AddListener(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Audio.RemoveListener(this);
}
