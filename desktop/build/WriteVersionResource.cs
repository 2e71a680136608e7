using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Text;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

// Gives the Windows executable a version resource of its own. The one the SDK copies from the game's assembly
// names the assembly (Columns21.dll) as the original file and has only the fields the compiler knows.
public sealed class WriteVersionResource : Task
{
    private const ushort TextValue = 1;

    [Required]
    public string Executable { get; set; } = "";

    [Required]
    public string SdkDirectory { get; set; } = "";

    [Required]
    public string Version { get; set; } = "";

    [Required]
    public ITaskItem[] Strings { get; set; } = Array.Empty<ITaskItem>();

    public override bool Execute()
    {
        var parts = new ushort[4];
        var numbers = Version.Split('-', '+')[0].Split('.');
        for (var i = 0; i < parts.Length && i < numbers.Length; i++)
        {
            parts[i] = ushort.Parse(numbers[i]);
        }

        var fields = new List<KeyValuePair<string, string>>();
        foreach (var item in Strings)
        {
            fields.Add(new KeyValuePair<string, string>(item.ItemSpec, item.GetMetadata("Value")));
        }

        Replace(Executable, VersionInfo(parts, fields));
        Log.LogMessage(MessageImportance.Low, $"Version resource written into {Executable}");
        return true;
    }

    // VS_VERSIONINFO: a tree of blocks, each a length, a value length, a type, a UTF-16 key and then the value and
    // the children, every one of them starting on a 4-byte boundary.
    private static byte[] VersionInfo(ushort[] version, List<KeyValuePair<string, string>> fields)
    {
        var fixedInfo = new BinaryWriter(new MemoryStream());
        uint ms = ((uint)version[0] << 16) | version[1], ls = ((uint)version[2] << 16) | version[3];
        foreach (var word in new uint[] { 0xFEEF04BD, 0x00010000, ms, ls, ms, ls, 0x3F, 0, 0x00040004, 1, 0, 0, 0 })
        {
            fixedInfo.Write(word);
        }

        var strings = new List<byte[]>();
        foreach (var field in fields)
        {
            strings.Add(Block(field.Key, Text(field.Value), (ushort)(field.Value.Length + 1), TextValue));
        }

        // Language neutral, Unicode (code page 1200).
        var table = Block("000004b0", Array.Empty<byte>(), 0, TextValue, strings.ToArray());
        var translation = Block("Translation", new byte[] { 0, 0, 0xB0, 0x04 }, 4, 0);
        var fixedBytes = ((MemoryStream)fixedInfo.BaseStream).ToArray();
        return Block("VS_VERSION_INFO", fixedBytes, (ushort)fixedBytes.Length, 0,
            Block("StringFileInfo", Array.Empty<byte>(), 0, TextValue, table),
            Block("VarFileInfo", Array.Empty<byte>(), 0, TextValue, translation));
    }

    private static byte[] Block(string key, byte[] value, ushort valueLength, ushort type, params byte[][] children)
    {
        var block = new MemoryStream();
        var writer = new BinaryWriter(block);
        writer.Write((ushort)0);
        writer.Write(valueLength);
        writer.Write(type);
        writer.Write(Text(key));
        Align(writer);
        writer.Write(value);
        foreach (var child in children)
        {
            Align(writer);
            writer.Write(child);
        }

        writer.Seek(0, SeekOrigin.Begin);
        writer.Write((ushort)block.Length);
        return block.ToArray();
    }

    private static byte[] Text(string text) => Encoding.Unicode.GetBytes(text + "\0");

    private static void Align(BinaryWriter writer)
    {
        while (writer.BaseStream.Length % 4 != 0)
        {
            writer.Write((byte)0);
        }
    }

    // The SDK's own resource writer, the one that gave the executable its icon and manifest. The task compiler
    // only sees .NET Standard, so it is reached by name.
    private void Replace(string executable, byte[] versionInfo)
    {
        var hostModel = Assembly.LoadFrom(Path.Combine(SdkDirectory, "Microsoft.NET.HostModel.dll"));
        var updaterType = hostModel.GetType("Microsoft.NET.HostModel.ResourceUpdater", throwOnError: true)!;
        var updater = (IDisposable)Activator.CreateInstance(updaterType, executable)!;
        using (updater)
        {
            const int versionType = 16;
            updaterType.GetMethod("AddResource", new[] { typeof(byte[]), typeof(IntPtr), typeof(IntPtr) })!
                .Invoke(updater, new object[] { versionInfo, (IntPtr)versionType, (IntPtr)1 });
            updaterType.GetMethod("Update")!.Invoke(updater, null);
        }
    }
}
