#!/bin/sh
# Shows that the shipped native build plays exactly like the JIT build: a run recorded with each
# (--record, the built-in player, a fixed frame time) is replayed with the other, and each replay
# must end on the recorded state hash. Prints one "replay-check:" line per direction and exits 1
# when either differs. Usage: packaging/check-replay.sh [FRAMES]
# 12000 frames reach past the bowling-pin level, where a pile of bodies tests that the physics
# solves in the same order in both builds.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
frames=${1:-3000}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/App" -c Release -v quiet -nologo >/dev/null
dotnet publish "$root/src/App" -c Release -r linux-x64 -o "$work/native" -v quiet -nologo >/dev/null
jit="$root/src/App/bin/Release/net10.0/FrisbeeRelay"
native="$work/native/FrisbeeRelay"

status=0
check() { # name recorder replayer
    "$2" --headless --autoplay --frames "$frames" --fixed-dt 0.0166667 --data-dir "$work/$1-data" --record "$work/$1.rec" >/dev/null 2>&1
    line=$("$3" --replay "$work/$1.rec" --headless 2>/dev/null | grep '^replay:' || true)
    case "$line" in
        *" same") echo "replay-check: $1 same ($line)" ;;
        *) echo "replay-check: $1 DIFFERENT (${line:-no replay line})"; status=1 ;;
    esac
}
check jit-to-native "$jit" "$native"
check native-to-jit "$native" "$jit"
exit $status
