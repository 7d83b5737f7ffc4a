/*
 * Examines the samples of the menu's clips directly, without playing them: loudness and finite
 * values for the seven named clips, length and loop seam for the two pieces of music.
 */
using Roadhaul.Engine.Audio;
using Roadhaul.Game.Scenes.Menus;

namespace Roadhaul.Game.Tests.Frontend;

public class MenuAudioTests
{
    public static TheoryData<string> Clips => new() { "menu", "showroom", "click", "move", "hover", "locked", "coin" };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ComposedClips_AreAudible_AndNeverClip(string name)
    {
        // The default arm serves "move" but would also take an unknown name, so a new clip needs
        // an arm of its own as well as an entry in the list.
        AudioClip clip = name switch
        {
            "menu" => MenuAudio.Menu,
            "showroom" => MenuAudio.Showroom,
            "click" => MenuAudio.Click,
            "hover" => MenuAudio.Hover,
            "locked" => MenuAudio.Locked,
            "coin" => MenuAudio.Coin,
            _ => MenuAudio.Move,
        };

        // The peak ignores the sign, so a deep trough counts like a high crest.
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(peak, 0.2f, 0.81f);
    }

    [Fact]
    public void MusicLoops_LastLongEnoughNotToTire_AndJoinWithoutAClick()
    {
        foreach (var clip in new[] { MenuAudio.Menu, MenuAudio.Showroom })
        {
            Assert.InRange(clip.Duration, 15f, 40f);

            // The tails that ring past the end are mixed into the start, so the seam is a small step like any other.
            var seam = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
            Assert.True(seam < 0.1f, $"{clip.Name} jumps by {seam} where it loops.");
        }
    }
}
