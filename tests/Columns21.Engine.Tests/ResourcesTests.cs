/*
 * Checks where content is read from: that loaded sprites and sounds are kept for as long as the
 * root folder stays the same and read anew when it changes, and which folder is the default. Both
 * tests build real folders on disk and remove them afterwards.
 */
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly FreshContext _context = new();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void Moving_the_root_to_another_folder_reads_sprites_sounds_and_borders_from_the_new_one()
    {
        Sprite? first;
        AudioClip? firstClip;
        using (var content = new TempContent())
        {
            content.Image("Image/Card", 10, 20).Sound("Sound/Tap", 0.5)
                .Layout("Image/sprites", """{ "Card": { "border": [1, 2, 3, 4] } }""");
            first = Resources.LoadSprite("Image/Card");
            firstClip = Resources.LoadAudioClip("Sound/Tap");

            // The same folder again keeps what was read.
            Resources.Root = content.Root;
            Assert.Same(first, Resources.LoadSprite("Image/Card"));
            Assert.Same(firstClip, Resources.LoadAudioClip("Sound/Tap"));
        }

        using (var content = new TempContent())
        {
            // The names match those of the first folder, so a stale cache would return the 10 by
            // 20 sprite and the half-second sound. No layout is written here, so the border must
            // fall back to its default instead of carrying over.
            content.Image("Image/Card", 30, 40).Sound("Sound/Tap", 2);

            var second = Resources.LoadSprite("Image/Card")!;
            var secondClip = Resources.LoadAudioClip("Sound/Tap")!;

            // The first folder is gone by now; what was loaded from it must keep its own size,
            // border and length.
            Assert.Equal((10, 20), (first!.Width, first.Height));
            Assert.Equal(new(1, 2, 3, 4), first.Border);
            Assert.Equal((30, 40), (second.Width, second.Height));
            Assert.Equal(default, second.Border);
            Assert.Equal(0.5f, firstClip!.Length, 3);
            Assert.Equal(2f, secondClip.Length, 3);
        }
    }

    // A published folder holds content beside the executable; a macOS bundle keeps it in Contents/Resources
    // while the executable sits in Contents/MacOS. Content beside wins, and with neither the folder beside is
    // named, so that what is missing is reported there.
    [Theory]
    [InlineData(true, false, "MacOS/content")]
    [InlineData(false, true, "Resources/content")]
    [InlineData(true, true, "MacOS/content")]
    [InlineData(false, false, "MacOS/content")]
    public void The_default_content_folder_is_beside_the_executable_or_in_the_bundles_resources(bool beside, bool inBundle, string expected)
    {
        var contents = Directory.CreateTempSubdirectory("c21-bundle-").FullName;
        try
        {
            // The executable's folder is made in every case; only the content folders vary with
            // the parameters.
            var executableFolder = Directory.CreateDirectory(Path.Combine(contents, "MacOS")).FullName;
            if (beside)
            {
                Directory.CreateDirectory(Path.Combine(executableFolder, "content"));
            }

            if (inBundle)
            {
                Directory.CreateDirectory(Path.Combine(contents, "Resources", "content"));
            }

            // The trailing separator matters: taking the parent of a path that ends in one yields
            // the same folder without it, so the lookup of Resources beside MacOS would go one
            // level too low unless it is dealt with.
            Assert.Equal(Path.Combine(contents, expected), Resources.DefaultRoot(executableFolder + Path.DirectorySeparatorChar));
        }
        finally
        {
            Directory.Delete(contents, recursive: true);
        }
    }
}
