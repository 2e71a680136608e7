using Columns21.EndToEnd.Tests;

namespace Columns21.ScreenCompare;

/// <summary>The game built from a revision in a worktree of its own, or from this working tree.</summary>
internal static class Build
{
    private const string TreesFolder = "trees";

    /// <summary>
    /// Builds the revision (null: this working tree) and returns the game's executable, with the commit it was
    /// built from for the table (a branch moves while the tool runs).
    /// </summary>
    public static (string Executable, string Commit) Executable(string? revision, string output)
    {
        var root = Tools.RepositoryRoot;
        var tree = root;
        if (revision is not null)
        {
            tree = Path.Combine(output, TreesFolder, revision.Replace('/', '-'));
            if (Directory.Exists(tree))
            {
                Git(root, "worktree", "remove", "--force", tree);
            }

            Git(root, "worktree", "add", "--detach", tree, revision);
        }

        Console.WriteLine($"Building {revision ?? "the working tree"} in {tree}");
        Tools.Run("", "dotnet", ["build", Path.Combine(tree, "desktop", "Columns21.csproj"), "-c", "Release", "-nologo", "-v", "q"],
            TimeSpan.FromMinutes(10));
        var commit = Tools.Run("", "git", ["-C", tree, "rev-parse", "--short", "HEAD"]).Trim();
        return (Path.Combine(tree, "desktop", "bin", "Release", "net10.0", "Columns21"), revision is null ? commit + " with its changes" : commit);
    }

    /// <summary>Takes the revisions' worktrees away again; the screens stay.</summary>
    public static void RemoveTrees(string output)
    {
        var trees = Path.Combine(output, TreesFolder);
        if (!Directory.Exists(trees))
        {
            return;
        }

        foreach (var tree in Directory.EnumerateDirectories(trees))
        {
            Git(Tools.RepositoryRoot, "worktree", "remove", "--force", tree);
        }
    }

    private static void Git(string repository, params string[] args) => Tools.Run("", "git", ["-C", repository, .. args], TimeSpan.FromMinutes(2));
}
