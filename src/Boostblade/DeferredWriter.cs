using System.Text;

namespace Boostblade;

/// <summary>
/// A writer that finds the one it writes to at its first use. The console's writers take a good part of the start to
/// make (the terminal and its encoding are looked up), and a window run may write nothing to them before its first
/// frame, or only from a worker: they are made when first written to, not before the command line is read.
/// </summary>
internal sealed class DeferredWriter(Func<TextWriter> target) : TextWriter
{
    private readonly Lazy<TextWriter> writer = new(target);

    public override Encoding Encoding => writer.Value.Encoding;

    public override IFormatProvider FormatProvider => writer.Value.FormatProvider;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string NewLine
    {
        get => writer.Value.NewLine;
        set => writer.Value.NewLine = value;
    }

    public override void Write(char value) => writer.Value.Write(value);

    public override void Write(char[] buffer, int index, int count) => writer.Value.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => writer.Value.Write(buffer);

    public override void Write(string? value) => writer.Value.Write(value);

    public override void WriteLine() => writer.Value.WriteLine();

    public override void WriteLine(string? value) => writer.Value.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => writer.Value.WriteLine(buffer);

    public override void Flush() => writer.Value.Flush();
}
