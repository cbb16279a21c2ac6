using System.Diagnostics;

namespace Quibbo.Engine.Tests.Storage;

/// <summary>Where the writer child process of the storage tests is, and how to start it.</summary>
internal static class StoreWriterProcess
{
    public static string Assembly()
    {
        var pointer = System.IO.Path.Combine(AppContext.BaseDirectory, "storewriter.path");
        Assert.True(File.Exists(pointer), $"the build did not say where the writer is: {pointer} is missing");
        var dll = File.ReadAllText(pointer).Trim();
        Assert.True(File.Exists(dll), $"the writer is not built: {dll}");
        return dll;
    }

    /// <summary>The host running these tests, so the writer runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && System.IO.Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>Starts the writer with <paramref name="args"/>, its standard streams redirected.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Assembly());
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
    }
}
