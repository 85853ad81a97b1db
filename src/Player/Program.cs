using Platform.Engine;

using var host = new HeadlessHost(new EngineOptions());
host.Run(1);
return 0;
