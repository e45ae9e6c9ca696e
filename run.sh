#!/usr/bin/env bash
# Starts the application, building it (Release) first when anything it is built from changed since this
# script last built it. The options go to the program as they are: ./run.sh --scene 2 (or ./run.sh -- --scene 2).
#
# A build of an unchanged tree still costs `dotnet run` seconds of restore and project evaluation; here the
# check is a listing of the tree's files (size, modification and change times, inode) against the one taken
# before the last build, so an edited, added, deleted or replaced file is always seen, whatever its times say.
set -u
root=$(cd "$(dirname "$(readlink -f "$0")")" && pwd)
stamp="$root/app/obj/run.stamp"
[ "${1-}" = "--" ] && shift

command -v dotnet >/dev/null || { echo "dotnet is not on the PATH" >&2; exit 1; }
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
# The program finds the runtime of the SDK that built it, wherever that is installed.
[ -n "${DOTNET_ROOT-}" ] || export DOTNET_ROOT="$dotnet_dir"

# Tab-separated: path, size, mtime, ctime, inode; sorted, so only a change changes it.
files() { find "$@" ! -type d -printf '%p\t%s\t%T@\t%C@\t%i\n' | LC_ALL=C sort; }

# Everything but build output, editors' swap files and the icon tool's packages, and the SDKs that could
# build it.
inputs() {
  ( cd "$root" || exit 1
    files . \( -name .git -o -name bin -o -name obj -o -name TestResults -o -name BenchmarkDotNet.Artifacts \
      -o -name .vs -o -name node_modules -o -path ./tests/output -o -path ./out -o -path ./artifacts -o -name '*.swp' \) -prune -o
    ls "$dotnet_dir/sdk" )
}

outputs() { [ -n "$1" ] && [ -d "$(dirname "$1")" ] && files "$(dirname "$1")"; }

# The stamp: the program to start, when its build ended, the inputs' listing from before that build and
# its output folder's listing after it.
command=""; built_at=0
if [ -f "$stamp" ]; then
  command=$(sed -n 1p "$stamp"); built_at=$(sed -n 2p "$stamp")
  now=$(inputs && echo --- && outputs "$command")
  if [ -x "$command" ] && [ "$now" = "$(tail -n +3 "$stamp")" ]; then
    exec "$command" "$@"
  fi
fi

before=$(inputs)
# A file whose content changed while its modification time stayed at or before the last build's end (copied
# back with its times, or edited while that build ran) is older than its outputs, so an incremental build
# would keep them: those trees are built from scratch.
target=Build
if [ -f "$stamp" ] && awk -F'\t' -v t="$built_at" '
    FNR == NR { if (NF >= 5) old[$1] = $2 "\t" $3; next }
    NF >= 5 && ($1 in old) && old[$1] != $2 "\t" $3 && $3 <= t { found = 1; exit }
    END { exit !found }' <(sed -n '3,/^---$/p' "$stamp") <(echo "$before"); then
  target=Rebuild
fi

echo "building the application..." >&2
mkdir -p "$(dirname "$stamp")"
command=$(dotnet build "$root/app/App.csproj" -c Release -nologo -v quiet -t:$target -getProperty:RunCommand)
status=$?
if [ $status -ne 0 ] || [ ! -x "$command" ]; then
  echo "the build failed; nothing was started" >&2
  exit $(( status ? status : 1 ))
fi
{ echo "$command"; date +%s.%N; echo "$before"; echo ---; outputs "$command"; } >"$stamp.tmp" && mv "$stamp.tmp" "$stamp"
exec "$command" "$@"
