namespace Dominoes.Engine.Diagnostics;

/// <summary>Writes each line, unchanged, to standard output (or standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _useStandardError;

    public ConsoleLogSink(bool useStandardError = false)
    {
        _useStandardError = useStandardError;
    }

    public void Write(string line)
    {
        if (_useStandardError) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }
}
