#!/usr/bin/env bash
# Plays the linux-x64 archive as a player's machine would run it: unpacked into an empty folder, started with a clean
# environment (PATH=/usr/bin:/bin, HOME, DISPLAY and nothing else: no dotnet on the path, no DOTNET_ROOT) under a
# virtual display, where the .NET installation itself is hidden too when the system allows it (as root, or with
# user namespaces). Two runs of 300 frames at 60 a second: the start through the splash into the main menu, and a
# level; each must end with exit code 0 and a screenshot with a picture in it. The archive must stay under 60 MB.
#
#   build/check-release.sh [ARCHIVE]     default: the linux-x64 archive build/release.sh made
set -euo pipefail
cd "$(dirname "$0")/.."
archive=${1:-$(ls artifacts/release/Roadhaul-*-linux-x64.tar.gz 2>/dev/null | head -1)}
[[ -f $archive ]] || { echo "check-release: no archive; run build/release.sh linux-x64 first" >&2; exit 2; }
archive=$(cd "$(dirname "$archive")" && pwd)/$(basename "$archive")

# A download a player waits for: at most 60 MB.
bytes=$(stat -c %s "$archive")
(( bytes <= 60000000 )) || { echo "check-release: $(basename "$archive") is $bytes bytes, over 60 MB" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/home" "$work/empty"
tar -C "$work" -xzf "$archive"
game=$(ls -d "$work"/Roadhaul-*-linux-x64)

# Where .NET is installed, so the runs can hide it: the game must not find it by any path.
dotnet_home=
if command -v dotnet >/dev/null 2>&1; then
  dotnet_home=$(dirname "$(readlink -f "$(command -v dotnet)")")
fi
unshare=()
unhidden=
if [[ -n $dotnet_home ]]; then
  if [[ $(id -u) == 0 ]] && unshare -m true 2>/dev/null; then
    unshare=(unshare -m)
  elif unshare -r -m true 2>/dev/null; then
    unshare=(unshare -r -m)
  else
    echo "check-release: warning: cannot hide $dotnet_home here (no mount namespace); the runs go on with .NET installed"
    dotnet_home=
    unhidden=yes
  fi
fi

# Runs a command as a player's session would: in a mount namespace with an empty folder over the .NET installation,
# with only PATH, HOME and DISPLAY set, and the display's key where a session keeps it (~/.Xauthority).
cat >"$work/clean.sh" <<'INSIDE'
#!/bin/sh
home=$1 empty=$2 hidden=$3; shift 3
[ -n "${XAUTHORITY:-}" ] && cp "$XAUTHORITY" "$home/.Xauthority"
[ -n "$hidden" ] && { mount --bind "$empty" "$hidden" || exit 1; }
exec env -i PATH=/usr/bin:/bin HOME="$home" DISPLAY="${DISPLAY:-}" "$@"
INSIDE
clean() { "${unshare[@]}" sh "$work/clean.sh" "$work/home" "$work/empty" "$dotnet_home" "$@"; }

run() {
  local label=$1; shift
  local shot=$work/$label.png
  local try rc
  for try in 1 2 3 4 5; do
    # A display number far from the ones xvfb-run -a hands out from 99 up, which others on a shared machine race for.
    xvfb-run -n $((1000 + RANDOM % 30000)) -s "-screen 0 1280x720x24" "${unshare[@]}" sh "$work/clean.sh" "$work/home" "$work/empty" "$dotnet_home" \
      "$game/Roadhaul" --data-dir "$work/data-$label" --frames 300 --fps-cap 60 --screenshot "$shot" "$@" >"$work/$label.log" 2>&1 \
      && rc=0 || rc=$?
    # On a machine loaded far past its cores, xvfb-run can hand over a display that does not take connections yet,
    # or one another server took at the same moment: the game then has no display at all. That is the machine, not
    # the game, so the run is tried again on a fresh display.
    [[ $rc != 0 && $try != 5 ]] && grep -qE "Failed to open display|Xvfb failed to start" "$work/$label.log" || break
    echo "check-release: $label: the virtual display could not be opened; trying again on another"
    sleep 1
  done
  local colours
  colours=$(sed -n 's/.*Screenshot saved: .* (\([0-9]*\) colours)$/\1/p' "$work/$label.log")
  if [[ $rc != 0 || -z $colours || $colours -lt 1000 ]]; then
    echo "check-release: $label failed (exit $rc, ${colours:-no} colours in the screenshot); the game printed:" >&2
    grep -v '^ALSA lib' "$work/$label.log" | tail -20 >&2
    exit 1
  fi
  echo "check-release: $label: exit 0, screenshot with $colours colours"
}

# What the clean environment holds, seen from inside it.
seen=$(clean sh -c 'command -v dotnet || echo none; ls "$0" 2>/dev/null | wc -l; env | cut -d= -f1 | sort | tr "\n" " "' "${dotnet_home:-/usr/share/dotnet}")
read -r found dotnet_files variables <<<"$(echo $seen)"
echo "check-release: in the clean environment: dotnet $found, ${dotnet_files} files in ${dotnet_home:-/usr/share/dotnet}; variables: $variables"
[[ $found == none || -n $unhidden ]] || { echo "check-release: dotnet was found in the clean environment" >&2; exit 1; }

# The players' build leaves out the tests' way to make the game fail (its messages would be among the binary's texts).
if command -v strings >/dev/null 2>&1 && strings -el "$game/Roadhaul" | grep -q "for the crash report test"; then
  echo "check-release: the players' build still has the tests' failure switch" >&2
  exit 1
fi
clean "$game/Roadhaul" --version | grep -qx "Roadhaul [0-9][0-9.]*" || { echo "check-release: --version printed no version" >&2; exit 1; }
run menu
grep -q "First frame of scene 'startMenu' drawn." "$work/menu.log" || { echo "check-release: the splash never gave way to the main menu" >&2; exit 1; }
run level --scene level
grep -q "First frame of scene 'level' drawn." "$work/level.log" || { echo "check-release: the level never showed" >&2; exit 1; }
echo "check-release: $(basename "$archive") ($bytes bytes) starts and plays without .NET"
