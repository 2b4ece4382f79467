/*
 * Passes the process's surroundings to GameProgram.Run, whose result becomes the exit code.
 */
using ErrandTruck.Desktop.Launch;
using ErrandTruck.Engine.Storage;

return GameProgram.Run(args, SettingsPaths.ProcessEnvironment, Console.Out, Console.Error);
