// Shows the UI renderer in a window of its own: dotnet run --project tools/Quibbo.UiPreview -c Release -- --help
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine("Quibbo.UiPreview [--frames N] [--screenshot FILE] [--size WxH] [--gallery] [--point-at NAME] [--pointer X,Y] [--press] [--faults]");
    return 0;
}
return Quibbo.Desktop.Ui.UiPreview.Run(args);
