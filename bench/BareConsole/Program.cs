// The baseline for the start-up benchmark: a .NET console program that starts, writes one line and ends.
Console.WriteLine("ready");
