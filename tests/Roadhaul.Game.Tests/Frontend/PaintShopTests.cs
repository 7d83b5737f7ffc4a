/*
 * Opens scenes with a saved colour or none, changes the paint by swatch or by number, and checks
 * three places: the body material, the selected index in memory and the saved record. An index
 * outside 0 to 5 must not paint, whether it comes from a call or from the save.
 */
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.LevelPlay;
using Roadhaul.Game.Scenes;
using Roadhaul.Game.Vehicle;

namespace Roadhaul.Game.Tests.Frontend;

public sealed class PaintShopTests : IDisposable
{
    private readonly FrontEndFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Read afresh at each use from a static material, so a colour set by one scene can still be
    /// there in the next.
    /// </summary>
    private static Color Body => TruckModels.BodyMaterial.Color;

    [Fact]
    public void EmptySave_PaintsTheBodyRed_AndWritesItBack()
    {
        _f.Open(GameScenes.Showroom);

        Assert.Equal(new Color(255, 0, 0, 255), Body);
        // An empty save gets the default written to it: index 0, red.
        Assert.True(_f.HasSaved(SavedRecords.SelectedColor));
        Assert.Equal(0, _f.Saved(SavedRecords.SelectedColor));
    }

    [Theory]
    [InlineData("red", 0, 255, 0, 0)]
    [InlineData("blue", 1, 0, 0, 255)]
    [InlineData("black", 2, 0, 0, 0)]
    [InlineData("green", 3, 0, 255, 0)]
    [InlineData("white", 4, 255, 255, 255)]
    [InlineData("yellow", 5, 255, 235, 4)]
    public void Swatch_PaintsThatColour_AndSavesItsIndex(string swatch, int index, byte r, byte g, byte b)
    {
        _f.Open(GameScenes.Showroom);

        _f.Host.Click($"paint {swatch}");

        Assert.Equal(new Color(r, g, b, 255), Body);
        Assert.Equal(index, ColorManager.SELECTED_COLOR);
        Assert.Equal(index, _f.Saved(SavedRecords.SelectedColor));
    }

    [Fact]
    public void Yellow_IsTheTablesExactValue()
    {
        _f.Open(GameScenes.Showroom);
        _f.Component<ColorManager>().changeColor(5);

        // The bytes are 255, 235 and 4: 235 / 255 is 0.92156863 and 4 / 255 is 0.015686275,
        // compared to six decimals.
        Assert.Equal(1f, Body.R / 255f);
        Assert.Equal(0.92156863f, Body.G / 255f, 6);
        Assert.Equal(0.015686275f, Body.B / 255f, 6);
        Assert.Equal(1f, Body.A / 255f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void NumbersOutsideTheTable_ChangeNothing(int number)
    {
        _f.Open(GameScenes.Showroom);
        var paint = _f.Component<ColorManager>();
        // Blue goes on first, so that a fallback to red, index 0, would be noticed.
        paint.changeColor(1);

        paint.changeColor(number);

        Assert.Equal(new Color(0, 0, 255, 255), Body);
        Assert.Equal(1, ColorManager.SELECTED_COLOR);
        Assert.Equal(1, _f.Saved(SavedRecords.SelectedColor));
    }

    [Fact]
    public void ASavedSeven_IsKeptInMemory_ButPaintsAndWritesNothing()
    {
        _f.Seed((SavedRecords.SelectedColor, 7));
        // Taken before the scene opens, as the colour to keep is whatever the material already
        // had.
        var before = Body;

        _f.Open(GameScenes.Showroom);

        Assert.Equal(7, ColorManager.SELECTED_COLOR);
        Assert.Equal(before, Body);
        Assert.Equal(7, _f.Saved(SavedRecords.SelectedColor));
    }

    [Theory]
    [InlineData(GameScenes.StartMenu)]
    [InlineData(GameScenes.Level)]
    public void EveryScene_WithThePlayersTruck_WearsTheSavedColour(string scene)
    {
        // Index 3 is green; neither scene is the showroom, so the paint must be applied without a
        // visit there.
        _f.Seed((SavedRecords.SelectedColor, 3));

        _f.Open(scene);

        Assert.Equal(new Color(0, 255, 0, 255), Body);
    }
}
