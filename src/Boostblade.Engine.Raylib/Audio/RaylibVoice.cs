using Raylib_cs;

namespace Boostblade.Engine.Raylib.Audio;

/// <summary>
/// What sounds in one slot of the device: a short clip as an alias of its loaded sound, or a looping clip as a
/// music stream (raylib's sounds cannot loop without a gap; its streams loop seamlessly).
/// </summary>
internal struct RaylibVoice
{
    public Sound Alias;
    public bool HasAlias;
    public Music Stream;
    public WaveImage? StreamData;

    public readonly bool HasStream => StreamData != null;
}
