Console.Error.WriteLine("usage: ResourceServer <package folder>");
return 2;
