using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Widgets;
using Roadhaul.Game.LevelPlay;

namespace Roadhaul.Game.Frontend;

/// <summary>Shows the player's cash and follows it; the text is rebuilt only when the amount changes.</summary>
public sealed class CashLabel : Component
{
    public UiText Text = null!;

    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (GameManager.PLAYER_CASH != _shown)
        {
            _shown = GameManager.PLAYER_CASH;
            Text.Text = _shown.ToString(CultureInfo.InvariantCulture);
        }
    }
}
