Console.WriteLine("Torvane");
