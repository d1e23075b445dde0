// The exit code is whatever the tool dispatcher returns for these arguments.
return Tools.ToolCommands.Run(args, Console.Out, Console.Error);
