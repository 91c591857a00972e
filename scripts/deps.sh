#!/usr/bin/env bash
# Installs the Debian packages the game needs when they are missing. Sourced by ./play and ./test.
# Usage: ensure_packages pkg...   (uses sudo when not root)
ensure_packages() {
  local missing=()
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  echo "Installing missing packages: ${missing[*]}" >&2
  local SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO env DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
  $SUDO env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

require_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK is required (dotnet was not found on PATH)." >&2
    exit 1
  fi
}

# Runtime libraries of the window, sound and text stacks, and the fonts every language needs.
GAME_PACKAGES=(libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 libfontconfig1 fonts-noto-core fonts-noto-cjk)
