Console.WriteLine("Airtime room server");
