// Passes the command-line arguments to the launcher and exits with the code it returns.
return RotaLivre.Launcher.Run(args);
