using System.Globalization;
using System.IO.Hashing;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Loader;
using System.Runtime.Versioning;
using System.Text;

namespace SprinkleKitchen.Desktop.Platform;

/// <summary>
/// The Linux program is compiled ahead of time into one file that carries raylib's and Skia's
/// libraries as resources ("native/NAME/SHA256"). On the first start they are unpacked into a
/// folder named after their hashes under the user's cache; later starts only check their lengths.
/// The loader is pointed at that folder before the first call into either library. Builds without
/// such resources (test runs, the Windows and macOS programs) load theirs the usual way.
/// </summary>
public static class EmbeddedNatives
{
    private const string Prefix = "native/";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>One carried library: its file name, the hash the build gave it, its length and its bytes.</summary>
    public sealed record Library(string File, string Hash, long Length, Func<Stream> Open);

    /// <summary>
    /// Unpacks and hooks up the program's libraries. Returns null when all is ready (or nothing is
    /// carried), or a one-line reason why the game cannot start.
    /// </summary>
    public static string? Prepare(UserEnvironment env)
    {
        var carried = Carried(typeof(EmbeddedNatives).Assembly);
        if (carried.Count == 0 || !OperatingSystem.IsLinux())
        {
            return null;
        }
        var (folder, problem, warning) = UnpackSomewhere(carried, env);
        if (folder == null)
        {
            return problem;
        }
        if (warning != null)
        {
            Console.Error.WriteLine($"Sprinkle Kitchen: {warning}");
        }
        Hook(carried, folder);
        return null;
    }

    /// <summary>The libraries the assembly carries, in file-name order; odd resource names are passed over.</summary>
    public static List<Library> Carried(Assembly assembly)
    {
        var carried = new List<Library>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || Parse(name[Prefix.Length..]) is not { } parsed)
            {
                continue;
            }
            using var probe = assembly.GetManifestResourceStream(name);
            if (probe == null)
            {
                continue;
            }
            carried.Add(new Library(parsed.File, parsed.Hash, probe.Length, () => assembly.GetManifestResourceStream(name)!));
        }
        carried.Sort((a, b) => string.CompareOrdinal(a.File, b.File));
        return carried;
    }

    /// <summary>"libraylib.so/ab12" into its file name and hash; null for anything that could leave the folder.</summary>
    public static (string File, string Hash)? Parse(string rest)
    {
        var slash = rest.IndexOf('/');
        if (slash <= 0 || slash == rest.Length - 1 || rest.IndexOf('/', slash + 1) >= 0)
        {
            return null;
        }
        var file = rest[..slash];
        return file is "." or ".." || file.Contains('\\') ? null : (file, rest[(slash + 1)..]);
    }

    /// <summary>One folder per set of libraries, so a newer program never loads an older one's.</summary>
    public static string FolderName(IReadOnlyList<Library> carried)
    {
        var text = new StringBuilder();
        foreach (var library in carried)
        {
            text.Append(library.File).Append('=').Append(library.Hash).Append(';');
        }
        return XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(text.ToString())).ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Unpacks under the user's cache, or failing that into a new folder only this user can open.
    /// Gives the folder used, or null and why; a warning when the cache could not be used.
    /// </summary>
    [SupportedOSPlatform("linux")]
    public static (string? Folder, string? Problem, string? Warning) UnpackSomewhere(IReadOnlyList<Library> carried, UserEnvironment env)
    {
        var cache = env.XdgCacheHome is { } xdg && xdg.StartsWith('/') ? xdg
            : env.Home is { } home && home.StartsWith('/') ? Path.Combine(home, ".cache") : null;
        string? problem = null;
        if (cache != null)
        {
            var folder = Path.Combine(cache, PlatformFolders.LinuxFolder, "native", FolderName(carried));
            try
            {
                Unpack(carried, folder);
                return (folder, null, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the game's libraries could not be unpacked to {folder} ({e.Message})";
            }
        }
        try
        {
            var fresh = Directory.CreateTempSubdirectory("sprinkle-kitchen-").FullName;
            Unpack(carried, fresh);
            return (fresh, null, $"{problem ?? "there is no cache folder for the game's libraries"}; using {fresh} for this run");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{problem ?? "there is no cache folder for the game's libraries"}, nor to a temporary folder ({e.Message})", null);
        }
    }

    /// <summary>Writes each file that is missing or of the wrong length, through a rename so no one loads half a file.</summary>
    [SupportedOSPlatform("linux")]
    public static void Unpack(IReadOnlyList<Library> carried, string folder)
    {
        var made = false;
        foreach (var library in carried)
        {
            var target = Path.Combine(folder, library.File);
            if (new FileInfo(target) is { Exists: true } existing && existing.Length == library.Length)
            {
                continue;
            }
            if (!made)
            {
                Directory.CreateDirectory(folder, OwnerOnly);
                made = true;
            }
            var part = $"{target}.{Environment.ProcessId}.part";
            try
            {
                using (var source = library.Open())
                using (var output = new FileStream(part, new FileStreamOptions
                {
                    Mode = FileMode.Create,
                    Access = FileAccess.Write,
                    UnixCreateMode = OwnerOnly,
                    PreallocationSize = library.Length,
                }))
                {
                    source.CopyTo(output, 1 << 20);
                }
                File.Move(part, target, overwrite: true);
            }
            finally
            {
                File.Delete(part);
            }
        }
    }

    /// <summary>"libraylib.so.5.5", "libraylib.so" and "raylib" are one library to the loader.</summary>
    public static string LoaderName(string name)
    {
        var file = Path.GetFileName(name);
        var so = file.IndexOf(".so", StringComparison.Ordinal);
        if (so > 0 && (so + 3 == file.Length || file[so + 3] == '.'))
        {
            file = file[..so];
        }
        return file.StartsWith("lib", StringComparison.Ordinal) ? file[3..] : file;
    }

    private static void Hook(IReadOnlyList<Library> carried, string folder)
    {
        // A library as the loader asks for it ("raylib", "libSkiaSharp") and where it now lies.
        var unpacked = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var library in carried)
        {
            unpacked[LoaderName(library.File)] = Path.Combine(folder, library.File);
        }
        nint Resolve(string name) => unpacked.TryGetValue(LoaderName(name), out var file) ? NativeLibrary.Load(file) : 0;
        NativeLibrary.SetDllImportResolver(typeof(Raylib_cs.Raylib).Assembly, (name, _, _) => Resolve(name));
        NativeLibrary.SetDllImportResolver(typeof(SkiaSharp.SKCanvas).Assembly, (name, _, _) => Resolve(name));
        // Any other library's assembly (HarfBuzz, for text) comes here once the usual search fails.
        AssemblyLoadContext.Default.ResolvingUnmanagedDll += (_, name) => Resolve(name);
    }
}
