Console.Error.WriteLine("usage: PackageBuilder <source> <output>");
return 2;
