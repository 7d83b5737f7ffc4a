namespace Roadhaul.Engine.Audio.Mixing;

/// <summary>One frame's worth of sound for the sound thread: every playing source's target and the new one-shots.</summary>
internal sealed class MixFrame
{
    /// <summary>One-shots kept while the sound thread does not take frames (no device): a burst's worth, the oldest dropped.</summary>
    public const int MaxShots = 32;

    public List<VoiceTarget> Targets { get; } = new(64);

    public List<VoiceTarget> Shots { get; } = new(MaxShots);

    /// <summary>The gain over everything (master volume, mutes).</summary>
    public float Master { get; set; }

    public void Clear()
    {
        Targets.Clear();
        Shots.Clear();
    }

    /// <summary>Puts the one-shots of a frame the sound thread never took in front of this frame's own.</summary>
    public void KeepShotsOf(MixFrame older)
    {
        if (older.Shots.Count == 0)
        {
            return;
        }

        var room = MaxShots - Shots.Count;
        var from = Math.Max(0, older.Shots.Count - room);
        for (var i = older.Shots.Count - 1; i >= from; i--)
        {
            Shots.Insert(0, older.Shots[i]);
        }
    }
}
