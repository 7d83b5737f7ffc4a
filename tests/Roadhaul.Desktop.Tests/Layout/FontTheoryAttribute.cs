using Roadhaul.Desktop.Rendering;

namespace Roadhaul.Desktop.Tests.Layout;

/// <summary>Cases measured with the system fonts the game draws with: skipped, with the reason, where there are none.</summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (FontLocator.Find() is null)
        {
            Skip = "No system font the game draws with (DejaVu, Liberation, Noto, Arial or Segoe) is installed.";
        }
    }
}
