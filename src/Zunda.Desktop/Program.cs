System.Console.WriteLine("zunda");
