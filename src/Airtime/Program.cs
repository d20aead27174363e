Console.WriteLine("Airtime");
