// Only prints one word and exits; it starts no benchmark.
Console.WriteLine("bench");
