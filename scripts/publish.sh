#!/usr/bin/env bash
# Publishes the game ReadyToRun (precompiled, so it starts without waiting for the JIT) into .play/, once per change
# of the sources: a fingerprint of everything the build reads is kept beside it. Sourced by ./play.
# The framework-dependent ReadyToRun publish; with WYRDGEM_PUBLISH=composite first a self-contained one with the
# runtime and the game compiled as one composite image, so the runtime's generic collections over the game's own types
# are precompiled too (apart they cross a version boundary the compiler leaves to the JIT): it starts about 50 ms
# sooner but holds about 9 MiB more and is 116 MB instead of 23, so it is not the default. Falls back to a plain
# Release build (no package source reachable, an unknown processor). Sets GAME_COMMAND to what starts the game.
publish_game() {
  local out=.play rid=""
  case "$(uname -m)" in
    x86_64) rid=linux-x64 ;;
    aarch64 | arm64) rid=linux-arm64 ;;
  esac
  local stamp
  # this script's own text too: a change of how the game is published must publish it again
  stamp=$( { echo "$rid ${WYRDGEM_PUBLISH:-}"; dotnet --version; sha256sum scripts/publish.sh;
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
    local how hows=("--self-contained false")
    [ "${WYRDGEM_PUBLISH:-}" = composite ] && hows=("--self-contained true -p:PublishReadyToRunComposite=true" "${hows[@]}")
    for how in "${hows[@]}"; do
      # shellcheck disable=SC2086 # $how is a list of options
      if dotnet publish src/Wyrdgem.Desktop -c Release -r "$rid" $how -p:PublishReadyToRun=true \
           -o "$out" -nologo -v quiet -clp:ErrorsOnly >&2; then
        echo "$stamp" > "$out/.fingerprint"
        GAME_COMMAND=("$out/wyrdgem")
        return 0
      fi
      rm -rf "$out"
      echo "The ReadyToRun build with $how failed." >&2
    done
    echo "No ReadyToRun build could be made; starting a plain Release build instead (slower to start)." >&2
  fi
  dotnet build src/Wyrdgem.Desktop -c Release -nologo -v quiet -clp:ErrorsOnly >&2
  GAME_COMMAND=(dotnet src/Wyrdgem.Desktop/bin/Release/net10.0/wyrdgem.dll)
}
