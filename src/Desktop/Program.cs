/*
 * Passes the command line to `GameCommand.Run`, whose result becomes the process exit code.
 */
using Skyreaver.Desktop.Cli;

return GameCommand.Run(args);
