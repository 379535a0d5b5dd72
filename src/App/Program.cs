using App;

return GameProgram.Main(args);
