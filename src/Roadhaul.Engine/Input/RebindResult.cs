namespace Roadhaul.Engine.Input;

/// <summary>
/// What a rebind did. When the new input already belonged to another action that works at the same time, the two
/// swapped: <see cref="SwappedWith"/> now has <see cref="Given"/>, the input the rebound action gave up (possibly
/// an empty slot).
/// </summary>
public readonly record struct RebindResult(bool Changed, InputAction? SwappedWith, InputBinding Given, string? Refusal)
{
    public static RebindResult Unchanged => new(false, null, InputBinding.None, null);

    public static RebindResult Refused(string reason) => new(false, null, InputBinding.None, reason);
}
