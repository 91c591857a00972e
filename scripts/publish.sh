#!/usr/bin/env bash
# Publishes the game ReadyToRun (precompiled, so it starts without waiting for the JIT) into .play/, once per change
# of the sources: a fingerprint of everything the build reads is kept beside it. Sourced by ./play.
# Sets GAME_COMMAND to what starts the game; falls back to a plain Release build where the ReadyToRun compiler
# cannot be had (no package source reachable, an unknown processor).
publish_game() {
  local out=.play rid=""
  case "$(uname -m)" in
    x86_64) rid=linux-x64 ;;
    aarch64 | arm64) rid=linux-arm64 ;;
  esac
  local stamp
  stamp=$( { echo "$rid"; dotnet --version;
             find src Directory.Build.props Directory.Packages.props global.json BannedSymbols.txt -type f \
               \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.json' -o -name '*.txt' \) \
               -not -path '*/bin/*' -not -path '*/obj/*' -print0 2>/dev/null | sort -z | xargs -0 sha256sum; } | sha256sum | cut -d' ' -f1)
  if [ -n "$rid" ] && [ -x "$out/wyrdgem" ] && [ "$(cat "$out/.fingerprint" 2>/dev/null)" = "$stamp" ]; then
    GAME_COMMAND=("$out/wyrdgem")
    return 0
  fi
  if [ -n "$rid" ]; then
    echo "Building Wyrdgem (ReadyToRun, once per change of the sources)..." >&2
    rm -rf "$out"
    if dotnet publish src/Wyrdgem.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
         -o "$out" -nologo -v quiet -clp:ErrorsOnly >&2; then
      echo "$stamp" > "$out/.fingerprint"
      GAME_COMMAND=("$out/wyrdgem")
      return 0
    fi
    echo "The ReadyToRun build failed; starting a plain Release build instead (slower to start)." >&2
    rm -rf "$out"
  fi
  dotnet build src/Wyrdgem.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2
  GAME_COMMAND=(dotnet src/Wyrdgem.Desktop/bin/Release/net10.0/wyrdgem.dll)
}
