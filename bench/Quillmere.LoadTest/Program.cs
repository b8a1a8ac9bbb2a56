// Prints one fixed line to standard output, reading no arguments.
Console.WriteLine("load test");
