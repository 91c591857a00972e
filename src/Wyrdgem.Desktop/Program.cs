// The desktop host arrives with the Raylib backend.
return 0;
