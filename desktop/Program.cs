using Columns21.Desktop;
using Columns21.Engine;

// SDL starts meanwhile: it takes about as long as everything up to the window.
using var sdl = SdlStart.Begin();
var (options, errors) = ShellOptions.Parse(args);
if (options is null)
{
    ParentConsole.Attach();
    Console.Error.WriteLine(errors[0]);
    Console.Error.WriteLine(ShellOptions.UsageHint);
    return 2;
}

if (options.ShowHelp || options.ShowVersion)
{
    ParentConsole.Attach();
    Console.Out.Write(options.ShowHelp ? ShellOptions.HelpText : ShellOptions.VersionText + Environment.NewLine);
    return 0;
}

// Mesa's GL driver is mapped meanwhile as well; the device loads it on this thread much later.
GlDriverLoad.Begin();

try
{
    Directory.CreateDirectory(options.DataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    // The game still runs; its saves, and the log, say what they cannot write.
    Console.Error.WriteLine($"The data folder {options.DataDirectory} cannot be made: {e.Message}");
}

// The run's one context: everything below, and every thread started from here, shares it. Disposing it at the
// end flushes what is still queued for the disk.
using var context = new GameContext();
using var entered = context.Enter();
Application.PersistentDataPath = options.DataDirectory;
Log.AddSink(new ConsoleLogSink());

// The log file is the folder holder's: a second start must neither write into it nor set it aside, so the
// lines before the claim wait in memory and reach the file only once the folder is this copy's.
var beforeClaim = new MemoryLogSink();
Log.AddSink(beforeClaim);
var crash = new CrashReport(options.DataDirectory);

// An error no code caught, on any thread: the report, then what is queued for the disk, then the runtime ends it.
crash.Watch(() => context.Saves.Flush(SaveQueue.LifecycleWait));
Log.Info($"Columns 21 starting; data in {options.DataDirectory}");
foreach (var (name, value) in StartBanner.Build().Where(f => f.Name is not "Time"))
{
    Log.Info($"{name}: {value}");
}

var claim = DataFolderLock.TryClaim(options.DataDirectory, out var folderLock);
Log.RemoveSink(beforeClaim);
if (claim == DataFolderClaim.InUse)
{
    // The player most likely lost the window: the copy that holds the folder brings it forward, and this one
    // leaves quietly. Two copies would each overwrite the other's progress.
    if (RaiseChannel.AskToRaise(options.DataDirectory, TimeSpan.FromSeconds(3)))
    {
        Log.Info("Columns 21 is already running with this data folder; its window was brought forward.");
        return 0;
    }

    const string title = "Columns 21 is already running";
    const string message = "Columns 21 is already running with this data folder.\nClose that window first.";
    Log.Error(message);
    sdl.Wait();
    MessageBox.ShowError(title, message);
    return 3;
}

using var heldFolder = folderLock;

// While saves fail (a full disk) the log takes no space: what the disk frees goes to the next save.
using var logFile = new FileLogSink(Path.Combine(options.DataDirectory, "Columns21.log")) { PausedWhile = () => context.Saves.Failing };
foreach (var (level, message) in beforeClaim.Lines)
{
    logFile.Write(level, message);
}

Log.AddSink(logFile);
using var raiseChannel = claim == DataFolderClaim.Ours ? RaiseChannel.Listen(options.DataDirectory) : null;

// A session that ends (SIGTERM at logout) gives the process no quit of its own: what is queued still lands.
// The event comes on a thread of its own, outside the run's context, so the queue is named.
AppDomain.CurrentDomain.ProcessExit += (_, _) => context.Saves.Flush(SaveQueue.LifecycleWait);

// Opening the window and the GL device is most of start-up and the frame thread's alone; the sound device, the
// host and the first scene are made meanwhile.
using var firstScene = FirstScene.Start(options.DataDirectory, options.HostOverrides);

const int noDisplayExitCode = 5;
ShellGame? game = null;
try
{
    sdl.Wait();
    game = new ShellGame(options, firstScene, raiseChannel);
    if (GraphicsInfo.NoDisplay)
    {
        // SDL fell back to drawing nowhere: a game no one can see would only hold the data folder.
        var message = $"Columns 21 found no display to open its window on (SDL's video driver is "
            + $"'{GraphicsInfo.VideoDriver}'). Start it in a desktop session, or set DISPLAY or WAYLAND_DISPLAY.";
        Log.Error(message);
        Console.Error.WriteLine(message);
        return noDisplayExitCode;
    }

    game.Run();
}
catch (Exception e)
{
    // The window or the graphics device could not start (no SDL, no usable OpenGL), the first scene could not be
    // made, or the frame thread failed.
    crash.Report(game?.FirstFrameShown == true ? "Columns 21 stopped because of an error" : "Columns 21 could not open its window", e);
    return CrashReport.ExitCode;
}
finally
{
    game?.Dispose();
}

// The scene's end flushed the saves; this catches any a host thread asked for after it.
context.Saves.Flush(SaveQueue.LifecycleWait);
return 0;
