using System.Numerics;
using Roadhaul.Desktop.Rendering;
using RayColor = Raylib_cs.Color;

namespace Roadhaul.Desktop.Tests;

/// <summary>The corner map's baked rings and its ground disc: what each texel holds and how few sides the disc may have.</summary>
public sealed class CornerMapTextureTests
{
    private static readonly Vector4 RangeColor = new(0.1f, 0.1f, 0.1f, 0.1f);
    private static readonly Vector4 EdgeColor = new(0f, 0f, 0f, 0.9f);
    private static readonly Vector4 RimColor = new(0.9f, 0.9f, 0.8f, 1f);

    // A map 100 pixels across the rim, its centre half a pixel off the grid as it usually is.
    private static readonly RingLayout Layout = new(new Vector2(140.5f, 580.5f), RangeRadius: 45f, RangeHalfWidth: 1f, RimInner: 90f, RimOuter: 100f, Edge: 2f);

    [Theory]
    [InlineData(95f, 230, 230, 204, 255)] // the middle of the rim: its own colour, solid
    [InlineData(101f, 0, 0, 0, 230)] // the dark edge outside the rim
    [InlineData(89f, 0, 0, 0, 230)] // the dark edge inside it
    [InlineData(45f, 255, 255, 255, 26)] // the range ring, faint white
    [InlineData(70f, 0, 0, 0, 0)] // between the rings: nothing
    [InlineData(20f, 0, 0, 0, 0)] // inside the range ring: nothing
    [InlineData(104f, 0, 0, 0, 0)] // past the rim: nothing
    public void Rings_GiveEachPixelTheColourOfWhatCoversIt(float distance, int r, int g, int b, int a)
    {
        var texel = TexelAt(distance);
        Near(a, texel.A);
        if (a > 0)
        {
            Near(r, texel.R);
            Near(g, texel.G);
            Near(b, texel.B);
        }
    }

    [Fact]
    public void Rings_SmoothTheirEdges_OverAPixel()
    {
        // Half the pixel on the rim, half on the dark edge: the light and the dark mixed.
        var between = TexelAt(100f);
        Assert.InRange(between.A, 235, 250);
        Assert.InRange(between.R, 100, 140);
        var outside = TexelAt(102f);
        Assert.InRange(outside.A, 100, 130);
    }

    [Fact]
    public void Layout_KeepsItsTexels_WhenTheMapMovesByWholePixels()
    {
        Assert.True(Layout.SameTexels(Layout with { Center = Layout.Center + new Vector2(3f, -7f) }));
        Assert.False(Layout.SameTexels(Layout with { Center = Layout.Center + new Vector2(0.5f, 0f) }));
        Assert.False(Layout.SameTexels(Layout with { RimOuter = 101f }));
    }

    [Theory]
    [InlineData(180f, 190f)] // the rim at 1920 x 1080
    [InlineData(120f, 126.7f)] // and at 1280 x 720
    [InlineData(50f, 51f)] // a rim too thin for a coarse polygon
    public void Disc_HasSidesClearingTheShownEdge_AndCornersUnderTheRim(float shown, float hidden)
    {
        var sides = MapTexture.Sides(shown, hidden, out var radius);
        var sideMiddle = radius * MathF.Cos(MathF.PI / sides);
        Assert.True(sideMiddle >= shown - 1e-3f, $"{sides} sides leave a gap: their middles at {sideMiddle}, the rim's edge at {shown}.");
        if (sides < 48)
        {
            Assert.True(radius <= hidden, $"{sides} corners at {radius} poke past the rim at {hidden}.");
        }
    }

    private static RayColor TexelAt(float distance)
    {
        var pixels = new RayColor[Layout.Size * Layout.Size];
        MapRingTexture.Fill(pixels, Layout, RangeColor, EdgeColor, RimColor);

        // The texel whose pixel centre lies that far to the right of the centre.
        var x = (int)MathF.Round(distance - Layout.Origin.X - 0.5f);
        var y = (int)MathF.Round(-Layout.Origin.Y - 0.5f);
        return pixels[(y * Layout.Size) + x];
    }

    private static void Near(int expected, byte actual) => Assert.InRange(actual, expected - 2, expected + 2);
}
