namespace Roadhaul.Engine.Widgets;

/// <summary>One notice for the player: a short heading and the line that says what happened and what to do.</summary>
public readonly record struct PlayerNotice(string Heading, string Text)
{
    /// <summary>Real seconds a screen leaves it up, its fade included: longer for more words.</summary>
    public float ReadingSeconds => Math.Clamp(4f + (((Heading?.Length ?? 0) + (Text?.Length ?? 0)) / 14f), 5f, 20f);
}
