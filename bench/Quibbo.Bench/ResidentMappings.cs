using System.Globalization;

namespace Quibbo.Bench;

/// <summary>
/// A process's resident pages by what they are mapped from, read from /proc/PID/smaps: where a window's
/// working set goes (the GL's copies of textures and the GC heap are anonymous memory; the C heap is
/// Mesa's objects, Raylib's batch and the smaller textures; LLVM is llvmpipe's shader compiler).
/// </summary>
internal static class ResidentMappings
{
    public static readonly string[] Kinds =
    [
        "anonymous (GC heap, textures, thread stacks)", "C heap", "LLVM", "composite code image", "assemblies",
        "run-time code and type data", "everything else",
    ];

    /// <summary>The smaps text of a running process, or null once it has ended.</summary>
    public static string? Read(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/smaps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Resident MB of each of <see cref="Kinds"/>, in that order.</summary>
    public static double[] Classify(string smaps)
    {
        var kb = new long[Kinds.Length];
        var kind = Kinds.Length - 1;
        foreach (var line in smaps.Split('\n'))
        {
            if (IsRange(line))
            {
                kind = KindOf(MappedFrom(line));
                continue;
            }
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
                kb[kind] += long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return kb.Select(k => k / 1024.0).ToArray();
    }

    /// <summary>A mapping's own line: its address range ("7f…-7f… rw-p …") first.</summary>
    private static bool IsRange(string line)
    {
        var dash = line.IndexOf('-');
        var space = line.IndexOf(' ');
        return dash > 0 && space > dash && line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    /// <summary>The sixth field of a mapping's line (its path or [name]); empty for plain anonymous memory.</summary>
    private static string MappedFrom(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        return fields.Length == 6 ? fields[5].Trim() : "";
    }

    private static int KindOf(string name)
    {
        var file = name[(name.LastIndexOf('/') + 1)..];
        if (name.Length == 0) return 0;
        if (name == "[heap]") return 1;
        if (file.Contains("LLVM", StringComparison.Ordinal)) return 2;
        if (file.EndsWith(".r2r.dll", StringComparison.Ordinal)) return 3;
        if (file.EndsWith(".dll", StringComparison.Ordinal)) return 4;
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return 5;
        return 6;
    }
}
