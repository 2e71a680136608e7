/*
 * Checks the four-colour deck switch of the settings dialog, first on a board in play and then
 * across two starts of the game. The path of a face's sprite tells which deck is shown: it begins
 * with DataPath.CardIconPath or DataPath.FourColourCardIconPath. One class collects these paths
 * from the element tree before and after each tap. The other copies the data files of a first
 * harness to a folder of its own and boots a second harness on them.
 */
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Settings;

/// <summary>The four-colour deck switch: every face on the board changes at once, and the choice is kept.</summary>
public sealed class FourColourDeckTests : SettingsFixture
{
    // Every card face on screen, wherever it lies.
    private List<string> Faces()
    {
        var faces = new List<string>();
        // Walks the tree depth first. A card without a sprite is passed over, and an element is
        // visited whether or not it is active.
        void Visit(Element e)
        {
            if (e.GetComponent<ItemCard>() is { ItemIcon.Sprite: { } sprite })
            {
                faces.Add(sprite.Path);
            }

            foreach (var child in e.Children)
            {
                Visit(child);
            }
        }

        Visit(Game.Scene.Root);
        return faces;
    }

    [Fact]
    public void The_switch_changes_every_face_on_the_board_at_once_and_back()
    {
        var board = Game.BootReturningPlayer().Play();
        for (var column = 0; column < 4; column++)
        {
            board.OnBtnPutInClick(column);
        }

        Driver.Advance(1);
        OpenSettings();
        // One card put in each of the four columns, and four more faces elsewhere on the board,
        // make 8.
        Assert.Equal(8, Faces().Count);
        Assert.All(Faces(), f => Assert.StartsWith(DataPath.CardIconPath, f, StringComparison.Ordinal));

        Driver.Click(BgPath + "/ToggleFourColour");
        Assert.True(Shown("ToggleFourColour/ON"));
        var four = Faces();
        Assert.All(four, f => Assert.StartsWith(DataPath.FourColourCardIconPath, f, StringComparison.Ordinal));

        // The same cards, only their faces changed; every one of those faces exists.
        Assert.Equal(8, four.Count);
        Assert.All(four, f => Assert.True(Resources.LoadSprite(f) is not null, f));

        Driver.Click(BgPath + "/ToggleFourColour");
        Assert.All(Faces(), f => Assert.StartsWith(DataPath.CardIconPath, f, StringComparison.Ordinal));
    }
}

/// <summary>The four-colour choice read back by the next start of the game.</summary>
public sealed class FourColourDeckKeptTests : IDisposable
{
    /// <summary>
    /// Held apart from the first harness's data folder, so the copies do not depend on what its
    /// disposal does.
    /// </summary>
    private readonly string _kept = Directory.CreateTempSubdirectory("columns21-deck-").FullName;

    public void Dispose() => Directory.Delete(_kept, recursive: true);

    private static byte[] Saved(string path)
    {
        // Pending saves have to finish first, or the bytes read could be those of an earlier
        // record.
        SavedFiles.Settle();
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void The_choice_is_kept_for_the_next_start_and_leaves_the_player_record_alone()
    {
        using (var first = new GameHarness())
        {
            first.BootReturningPlayer();
            SaveData.SavePlayerData();
            var record = Saved(DataPath.PlayerDataFilePath);
            first.Driver.Click(SettingsFixture.SettingsButtonPath);
            first.Driver.Advance(0.5);
            first.Driver.Click(SettingsFixture.BgPath + "/ToggleFourColour");
            // Saved again after the tap: if the choice were part of the player record, these bytes
            // would differ from the first ones.
            SaveData.SavePlayerData();
            Assert.Equal(record, Saved(DataPath.PlayerDataFilePath));
            // Copied while the first harness is still alive and after Saved has waited for pending
            // writes.
            foreach (var file in Directory.GetFiles(first.DataFolder))
            {
                File.Copy(file, Path.Combine(_kept, Path.GetFileName(file)));
            }
        }

        using var second = new GameHarness(_kept);
        var board = second.BootReturningPlayer().Play();
        Assert.True(DataManager.Instance.settings.fourColourDeck);
        // A setting that loads but is not applied would pass the check above, so a dealt card's
        // face is checked too.
        Assert.StartsWith(DataPath.FourColourCardIconPath, board.Rules.CardAreaCards[0].View!.ItemIcon!.Sprite!.Path,
            StringComparison.Ordinal);
    }
}
