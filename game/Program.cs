Console.WriteLine("Quillmere");
