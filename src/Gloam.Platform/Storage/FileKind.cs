using System.Runtime.InteropServices;

namespace Gloam.Platform.Storage;

/// <summary>What a path names, following links: the store opens only regular files.</summary>
internal enum PathKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A pipe, a device, a socket: opening one may block for ever or never end.</summary>
    Other,

    /// <summary>The type could not be read (no permission, or not a Linux system); opening it will tell.</summary>
    Unknown,
}

internal static partial class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchEntry = 2;
    private static bool _statxMissing;

    public static unsafe PathKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            // statx keeps one layout on every architecture, unlike libc's struct stat.
            var buffer = stackalloc byte[256];
            try
            {
                if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) == 0)
                {
                    var type = *(ushort*)(buffer + ModeOffset) & TypeMask;
                    return type switch
                    {
                        RegularType => PathKind.RegularFile,
                        DirectoryType => PathKind.Directory,
                        _ => PathKind.Other,
                    };
                }

                return Marshal.GetLastPInvokeError() == NoSuchEntry ? PathKind.Missing : PathKind.Unknown;
            }
            catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
            {
                _statxMissing = true;
            }
        }

        return Directory.Exists(path) ? PathKind.Directory : File.Exists(path) ? PathKind.Unknown : PathKind.Missing;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
