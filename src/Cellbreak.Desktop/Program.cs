using Cellbreak.Engine;

// Until the window exists this is a headless smoke run: start the app, run a few frames, exit.
using var runtime = new Runtime();
for (int i = 0; i < 3; i++)
{
    runtime.Frame(1f / 60f);
}
Console.WriteLine("Cellbreak: headless smoke run finished (the window is not built yet).");
