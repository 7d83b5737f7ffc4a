using Roadhaul.Engine.Input;

namespace Roadhaul.Engine.Widgets;

/// <summary>Turns the raw input of a frame into menu intents; replace it to rebind the menu controls.</summary>
public interface IUiIntentSource
{
    /// <summary>Called once per frame, after the input edges are taken; <paramref name="realDelta"/> ignores the time scale.</summary>
    UiIntents Read(InputState input, float realDelta);

    /// <summary>
    /// A new menu came on top (a panel opened): a direction already held now (the accelerate key, which is also menu
    /// up, held through a pause) moves nothing until it is let go and pressed again.
    /// </summary>
    void Settle();
}
