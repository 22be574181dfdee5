/*
 * Runs the desktop app with the console's writers; its result becomes the exit code.
 */
using Roulette.Desktop.Hosting;

return DesktopApp.Run(args, Console.Out, Console.Error);
