using Columns21.Engine;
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
            content.Image("Image/Card", 30, 40).Sound("Sound/Tap", 2);

            var second = Resources.LoadSprite("Image/Card")!;
            var secondClip = Resources.LoadAudioClip("Sound/Tap")!;

            Assert.Equal((10, 20), (first!.Width, first.Height));
            Assert.Equal(new(1, 2, 3, 4), first.Border);
            Assert.Equal((30, 40), (second.Width, second.Height));
            Assert.Equal(default, second.Border);
            Assert.Equal(0.5f, firstClip!.Length, 3);
            Assert.Equal(2f, secondClip.Length, 3);
        }
    }
}
