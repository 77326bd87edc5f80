Console.Error.WriteLine("The window host is not built yet.");
return 1;
