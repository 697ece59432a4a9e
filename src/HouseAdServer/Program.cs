return await HouseAdServer.ServerProgram.RunAsync(args, Console.Out, Console.Error);
