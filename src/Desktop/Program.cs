/*
 * Sets the log threshold, then runs the desktop program; its result becomes the exit code.
 */
using Desktop;
using Engine;

Log.MinimumLevel = LogLevel.Info;
return DesktopProgram.Run(args, Console.Out, Console.Error);
