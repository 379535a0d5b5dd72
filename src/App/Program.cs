/*
 * Passes the command line to GameProgram.Run and returns its exit status.
 */
using App;

return GameProgram.Run(args);
