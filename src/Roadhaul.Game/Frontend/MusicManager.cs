using Roadhaul.Engine.Core;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// Keeps one menu music object playing across the first scenes of the build list (indices 0 to 2) and removes it in
/// the first frame of a later scene. A music object arriving with a scene while another one plays removes itself.
/// </summary>
public sealed class MusicManager : Component
{
    /// <summary>Scenes up to this build index keep the music.</summary>
    public const int LastMusicScene = 2;

    /// <summary>The music object that lives on across scenes; a destroyed one counts as absent.</summary>
    public static MusicManager? instance
    {
        get => GameValues.Current.Music;
        set => GameValues.Current.Music = value;
    }

    protected override void Start()
    {
        if (instance is not null && instance != this && GameObject.IsLive(instance.GameObject))
        {
            Runtime.Destroy(GameObject);
            return;
        }

        instance = this;
    }

    protected override void Update()
    {
        if (Scenes.ActiveBuildIndex > LastMusicScene)
        {
            Runtime.Destroy(GameObject);
        }
        else
        {
            Scenes.DontDestroyOnLoad(GameObject);
        }
    }
}
