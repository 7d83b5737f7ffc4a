using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Ui;

/// <summary>Turns the raw input of a frame into menu intents; replace it to rebind the menu controls.</summary>
public interface IUiIntentSource
{
    /// <summary>Called once per frame, after the input edges are taken; <paramref name="realDelta"/> ignores the time scale.</summary>
    UiIntents Read(InputState input, float realDelta);
}
