namespace Roadhaul.Engine.Ui;

/// <summary>One notice for the player: a short heading and the line that says what happened and what to do.</summary>
public readonly record struct PlayerNotice(string Heading, string Text);
