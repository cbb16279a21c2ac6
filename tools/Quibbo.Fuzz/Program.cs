using System.Text;
using Quibbo.Game.Ads;
using SharpFuzz;

namespace Quibbo.Fuzz;

/// <summary>
/// Fuzzing entry point over the configuration reader. With no argument it is the target of afl-fuzz
/// (SharpFuzz's out-of-process mode, the Quibbo.Game assembly instrumented first); "--libfuzzer" runs it
/// under libfuzzer-dotnet; "--mutate DIR N SEED" is a plain run without a fuzzer: N mutations of the
/// files in DIR, for a quick check on any machine. An exception other than the reader's refusal is a
/// finding and ends the process.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--mutate", var dir, var count, var seed]) return Mutate(dir, int.Parse(count), int.Parse(seed));
        if (args is ["--libfuzzer"])
        {
            Fuzzer.LibFuzzer.Run(span => Read(span.ToArray()));
            return 0;
        }
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            Read(buffer.ToArray());
        });
        return 0;
    }

    /// <summary>One body as the game meets it: bytes from the network read as UTF-8, then the reader.</summary>
    public static void Read(byte[] body)
    {
        var text = Encoding.UTF8.GetString(body);
        if (!GameDataDTO.TryParse(text, out var record, out var error))
        {
            if (record is not null || error.Length == 0) throw new InvalidOperationException("a refusal must give a reason and no record");
            return;
        }
        // What the facade reads right after parsing must be there or be replaceable.
        _ = record.gameStrings?.privacyPolicyUrl.Length;
        _ = record.adIds?.rewardVideoAdId.Length;
        _ = record.ToJson();
    }

    private static int Mutate(string dir, int count, int seed)
    {
        var seeds = Directory.GetFiles(dir).Select(File.ReadAllBytes).ToArray();
        if (seeds.Length == 0) throw new ArgumentException($"no seed files in {dir}");
        var random = new Random(seed);
        var taken = 0;
        for (var i = 0; i < count; i++)
        {
            var body = seeds[random.Next(seeds.Length)];
            for (var m = random.Next(1, 5); m > 0; m--) body = Mutation(body, random);
            try
            {
                Read(body);
                if (GameDataDTO.TryParse(Encoding.UTF8.GetString(body), out _, out _)) taken++;
            }
            catch (Exception e)
            {
                var path = Path.Combine(Path.GetTempPath(), $"quibbo-fuzz-crash-{seed}-{i}.bin");
                File.WriteAllBytes(path, body);
                Console.Error.WriteLine($"case {i}: {e.GetType().Name}: {e.Message} (input kept in {path})");
                return 1;
            }
        }
        Console.WriteLine($"{count} inputs, {taken} taken, no finding");
        return 0;
    }

    private static byte[] Mutation(byte[] body, Random random)
    {
        var at = body.Length == 0 ? 0 : random.Next(body.Length);
        var n = random.Next(1, 16);
        return random.Next(6) switch
        {
            0 => body[..at],
            1 when body.Length > 0 => [.. body[..at], (byte)(body[at] ^ (1 << random.Next(8))), .. body[(at + 1)..]],
            2 => [.. body[..at], .. Enumerable.Range(0, n).Select(_ => (byte)random.Next(256)), .. body[at..]],
            3 => [.. body[..at], .. body[Math.Min(body.Length, at + n)..]],
            4 => [.. body[..at], .. Encoding.UTF8.GetBytes(Interesting[random.Next(Interesting.Length)]), .. body[at..]],
            _ => [.. body[..at], .. body[at..Math.Min(body.Length, at + n * 8)], .. body[at..]],
        };
    }

    private static readonly string[] Interesting =
        ["{", "}", "[", "]", "\"", ":", ",", "null", "true", "1e309", "2147483648", "-0", "\\u0000", "\\ud800", "\"adIds\":", "\"gameStrings\":", "\"testAds\":", "\"AdCounter\":", "\xFF", "\uFEFF"];
}
