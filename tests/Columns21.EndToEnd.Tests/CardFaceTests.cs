namespace Columns21.EndToEnd.Tests;

/// <summary>The card faces as the generator drew them into content/.</summary>
public sealed class CardFaceTests
{
    // A waiting card in the card area shows only its right-hand part, so its top-right corner must carry the
    // same upright rank and suit as the top-left one. The columns compared stay clear of the rounded edge
    // and of a picture card's frame.
    [Fact]
    public void Every_face_shows_its_top_left_index_upright_in_the_top_right_corner_too()
    {
        const int left = 6, right = 92, columns = 23, rows = 56;
        var faces = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Image", "CardIcon"), "*.png")
            .Where(f => Path.GetFileNameWithoutExtension(f) != "Back")
            .ToList();
        Assert.Equal(52, faces.Count);

        foreach (var file in faces)
        {
            var face = GameProcess.Decode(File.ReadAllBytes(file));
            var ink = 0;
            for (var y = 6; y < 6 + rows; y++)
            {
                for (var x = 0; x < columns; x++)
                {
                    var a = face.At(left + x, y);
                    var b = face.At(right + x, y);
                    Assert.True(Near(a, b), $"{Path.GetFileName(file)} differs at ({x}, {y}): {a} against {b}");
                    ink += a.R + a.G + a.B < 600 ? 1 : 0;
                }
            }
            Assert.True(ink > 60, $"{Path.GetFileName(file)} has no index in its corners");
        }
    }

    private static bool Near(Microsoft.Xna.Framework.Color a, Microsoft.Xna.Framework.Color b) =>
        Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8 && Math.Abs(a.A - b.A) <= 8;
}
