namespace Roadhaul.Engine.Diagnostics;

/// <summary>Writes "level: text" lines to a text writer such as standard error.</summary>
public sealed class TextWriterLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public TextWriterLogSink(TextWriter writer)
    {
        _writer = writer;
    }

    public void Write(in LogLine line)
    {
        _writer.WriteLine($"{Log.Prefix(line.Level)}: {line.Text}");
        _writer.Flush();
    }
}
