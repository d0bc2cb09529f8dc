/*
 * Passes the arguments and console streams to Tour.Run and returns its exit code.
 */
using Duzir.ScreenTour;

return Tour.Run(args, Console.Out, Console.Error);
