namespace Roadhaul.Engine.Core;

/// <summary>A simulation stepped at the fixed 60 Hz of game time, right after the components' fixed update.</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}
