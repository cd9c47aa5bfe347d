/*
 * Hands the command-line arguments and console output to BotCommand.Run, whose result becomes the
 * exit code.
 */
using IronPatrol.PlayBot;

return BotCommand.Run(args, Console.Out);
