Console.WriteLine("benchmarks are being built");
