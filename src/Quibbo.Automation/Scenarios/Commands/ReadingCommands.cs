namespace Quibbo.Automation.Scenarios.Commands;

/// <summary>Reading the game for a person: printing values, screenshots.</summary>
internal static class ReadingCommands
{
    public static void Register(ScenarioRunner runner)
    {
        runner.Register("print", Print, "print PATH");
        runner.Register("screenshot", Screenshot, "screenshot FILE");
    }

    /// <summary>A value on one line; a scene object, component or bare type with its members below it.</summary>
    private static void Print(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var path = args.Text(0);
        var value = context.Paths.ResolveTarget(path);
        context.WriteLine($"{path} = {ValueFormatter.Format(value)}");
        if (value is StaticTarget || value is EngineObject eo && eo.IsAlive() && eo is GameObject or Component)
            foreach (var (name, shown) in ValueFormatter.Fields(value))
                context.WriteLine($"  {name} = {shown}");
    }

    /// <summary>In a window run the current frame is drawn again, its layouts brought up to date first, and saved; headless there is nothing to save.</summary>
    private static void Screenshot(ScenarioContext context, ScenarioArgs args)
    {
        args.RequireCount(1);
        var file = context.ResolveFile(args.Text(0));
        if (context.Host.FrameCapture is not { } capture)
        {
            context.Note($"no screenshot in a headless run ({file} not written)");
            return;
        }
        // A scenario names its shots folder freely; make it rather than fail the line.
        var folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // The lines since the last frame may have changed what layout groups place; the frame brings them
        // up to date before it draws, so the shot does too.
        context.Engine.UI.Refresh();
        if (capture(file)) context.Note($"screenshot saved to {file}");
        else context.Fail($"a screenshot saved to {file}", "it could not be written (see the log)");
    }
}
