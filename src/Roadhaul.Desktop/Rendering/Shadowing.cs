namespace Roadhaul.Desktop.Rendering;

/// <summary>Which of a solid mesh's draws to make: those in the shadows' reach, those beyond it, or both.</summary>
internal enum Shadowing
{
    Both,
    Without,
    With,
}
