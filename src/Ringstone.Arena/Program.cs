/*
 * Runs the arena with the console's writers; RunAsync's result becomes the exit code.
 */
using Ringstone.Arena.Hosting;

return await ArenaProgram.RunAsync(args, Console.Out, Console.Error);
