#!/usr/bin/env bash
# Installs the Debian/Ubuntu packages the game and its tests need, when this user may (root, or sudo
# without a password); otherwise names them in one line with the exact command. Source it, then call
# need_packages PKG...; it returns non-zero when something is missing and could not be installed.
need_packages() {
  local missing=() p
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ "${#missing[@]}" -eq 0 ] && return 0
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
      sudo="sudo -n"
    else
      echo "vantrel: missing system packages; install them with: sudo apt-get install -y --no-install-recommends ${missing[*]}" >&2
      return 1
    fi
  fi
  echo "vantrel: installing ${missing[*]}" >&2
  export DEBIAN_FRONTEND=noninteractive
  $sudo apt-get update -q >/dev/null && $sudo apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null
}

# What the window needs: GLFW's X libraries, Mesa's GL (software rendering where there is no GPU
# driver), a TrueType font for the UI, ALSA for sound.
GAME_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxi6 libxinerama1 libxrandr2 fonts-dejavu-core libasound2)
# The tests also draw on a virtual screen, and play into a private sound server whose null sink they record.
TEST_PACKAGES=("${GAME_PACKAGES[@]}" xvfb xauth xdotool pulseaudio pulseaudio-utils)

need_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "vantrel: the .NET 10 SDK is needed (dotnet on PATH): https://learn.microsoft.com/dotnet/core/install/linux" >&2
    return 1
  fi
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
}
