namespace Roadhaul.Desktop.Tests.Sound;

/// <summary>
/// The sound tests share one sound server and run one after another, but beside the rest of the suite rather than
/// after it: another test's load on the machine is no harm to them (one of them loads the machine on purpose).
/// </summary>
[CollectionDefinition("sound")]
public sealed class SoundCollection
{
}
