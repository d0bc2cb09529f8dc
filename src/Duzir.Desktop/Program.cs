using Duzir.Engine.Hosting;
using Duzir.Game.Scenes;

var host = new HeadlessHost();
GameSetup.Install(host.World);
host.Load(GameSetup.StartupScene);
host.Frames(3);
Console.WriteLine("Duzir: window backend not wired yet.");
