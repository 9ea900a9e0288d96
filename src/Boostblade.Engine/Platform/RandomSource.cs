namespace Boostblade.Engine.Platform;

public sealed class RandomSource(int seed)
{
    private readonly System.Random r = new(seed);

    public float Range(float a, float b) => a + ((b - a) * (float)r.NextDouble());
}
