namespace Boostblade.Bench.Game;

/// <summary>One entry of the crowd-scale comparison: this many battles of this many enemies, stepped in turn.</summary>
internal readonly record struct CrowdSize(int Copies, int Enemies)
{
    /// <inheritdoc/>
    public override string ToString() => Copies == 1 ? $"{Enemies}" : $"{Copies}x{Enemies}";
}
