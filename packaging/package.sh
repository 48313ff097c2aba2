#!/bin/sh
# Builds the shipped game for each platform named (default: this machine's, linux-x64) and packs
# each into artifacts/frisbee-relay-RID.tar.gz: the native executable, content/, and on Linux the
# desktop entry and its installer. Run from anywhere: packaging/package.sh [RID...]
#
# The executable is compiled ahead of time, and that compiler builds only for the operating system
# it runs on: linux-x64 (and linux-arm64 with a cross linker) here, win-x64 on Windows, osx-arm64 on
# a Mac. A platform that cannot be built here fails with the compiler's message; the others go on.
set -u
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts"
[ $# -gt 0 ] || set -- linux-x64
failed=0
for rid in "$@"; do
    publish="$out/publish/$rid"
    stage="$out/stage/$rid/frisbee-relay"
    rm -rf "$publish" "$out/stage/$rid"
    echo "== $rid"
    if ! dotnet publish "$root/src/App" -c Release -r "$rid" -o "$publish"; then
        echo "error: $rid could not be built here" >&2
        failed=1
        continue
    fi
    mkdir -p "$stage"
    cp -R "$publish/." "$stage/"
    # Symbols stay in the build; the player gets what runs.
    find "$stage" \( -name '*.pdb' -o -name '*.dbg' \) -delete
    case "$rid" in
        linux-*)
            cp "$root/packaging/frisbee-relay.desktop" "$root/packaging/install.sh" "$stage/"
            chmod +x "$stage/install.sh" "$stage/FrisbeeRelay"
            ;;
    esac
    tar -C "$out/stage/$rid" -czf "$out/frisbee-relay-$rid.tar.gz" frisbee-relay
    echo "wrote $out/frisbee-relay-$rid.tar.gz"
done
exit $failed
